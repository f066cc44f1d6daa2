using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;

namespace Coilhop.Game.Content.Interface;

/// <summary>The continue offer on the game-over screen: its panel, shown while it runs, and its controls.</summary>
public sealed record ContinueOfferHandle(RewardAdsTimer timer, Image panel, Text seconds, Button watch, Button noThanks, Button about);

/// <summary>The beat before the screen shows, with the flash over the world.</summary>
public sealed record DeathBeatHandle(DeathBeat beat, CanvasGroup screen, Image flash);

/// <summary>The closed run's level and best.</summary>
public sealed record RunResultHandle(RunResult result, Text level, Text best);

public sealed record GameOverHandle(GameOverScreen screen, Button restart, Button home, ContinueOfferHandle offer, DeathBeatHandle death,
    RunResultHandle result);

/// <summary>The game-over screen with restart, home and, over them while it runs, the continue offer.</summary>
internal static class GameOverBuilder
{
    public static GameOverHandle Build(Scene scene, ObstacleSpowner spawner, AdsMsgPopUp message, LocalLeaderboard? board, BackgroundHandle background)
    {
        Canvas canvas = Ui.Canvas(scene, "GameOver", 10);
        GameOverScreen screen = canvas.gameObject.AddComponent<GameOverScreen>();
        CanvasGroup group = canvas.gameObject.AddComponent<CanvasGroup>();
        Transform root = canvas.transform;
        // The lost run's course, its path and its last point stay out of sight behind the screen.
        BackgroundBuilder.Cover(scene, root, background, 1f);
        Ui.Dim(scene, root, Palette.UiDim.WithAlpha(0.35f));
        Text title = Ui.Label(scene, root, "Title", Phrase.GameOver, Ui.Top, new Vector2(0f, -330f), 130f, Palette.UiText).OneLine();
        Slide.For(title.gameObject.GetComponent<RectTransform>()!, GameState.InGameOver, 0f, 500f);

        RectTransform buttons = Ui.Rect(scene, root, "Buttons", Ui.Bottom, new Vector2(0f, 330f), new Vector2(1000f, 170f));
        Button restart = Ui.Button(scene, buttons.transform, "Restart", Phrase.Restart, Sprites.IconRestart, Ui.Centre, new Vector2(-230f, 0f),
            new Vector2(420f, 160f), Palette.UiPrimary, screen.OnClickRestart);
        Button home = Ui.Button(scene, buttons.transform, "Home", Phrase.Home, Sprites.IconHome, Ui.Centre, new Vector2(230f, 0f),
            new Vector2(420f, 160f), Palette.UiSecondary, screen.OnClickHome);
        Slide.For(buttons, GameState.InGameOver, 0f, -600f);

        RunResultHandle result = BuildResult(scene, root, board);
        ContinueOfferHandle offer = BuildOffer(scene, root, screen, spawner, message);
        screen.rewardAdsTimer = offer.timer;
        offer.timer.screen = group;
        result.result.offer = offer.timer;
        return new GameOverHandle(screen, restart, home, offer, BuildDeathBeat(scene, group), result);
    }

    /// <summary>The flash has a canvas of its own over the world and the play screen, since the game-over one waits for the beat.</summary>
    private static DeathBeatHandle BuildDeathBeat(Scene scene, CanvasGroup screen)
    {
        // Order 11 lies just above the game-over canvas at 10.
        Canvas canvas = Ui.Canvas(scene, "DeathFlash", 11);
        Image flash = Ui.Panel(scene, canvas.transform, "Flash", Ui.Centre, Vector2.Zero, RectTransform.DesignSize, Color.white.WithAlpha(0f), 0f);
        // The flash spans the whole design canvas; as a raycast target it would catch clicks meant
        // for the buttons beneath, even while transparent.
        flash.raycastTarget = false;
        DeathBeat beat = canvas.gameObject.AddComponent<DeathBeat>();
        beat.screen = screen;
        beat.flash = flash;
        beat.killerGlow = Sprites.Glow;
        beat.killerGlowColor = Palette.KillerGlow;
        return new DeathBeatHandle(beat, screen, flash);
    }

    /// <summary>Where the offer stood: the level reached, large, and the best under it in gold.</summary>
    private static RunResultHandle BuildResult(Scene scene, Transform root, LocalLeaderboard? board)
    {
        Image panel = Ui.Panel(scene, root, "Result", Ui.Centre, new Vector2(0f, 120f), new Vector2(700f, 420f), Palette.UiPanel.WithAlpha(0.92f));
        panel.raycastTarget = false;
        Text level = Ui.Label(scene, panel.transform, "Level", "", Ui.Centre, new Vector2(0f, 60f), 120f, Palette.UiText, 640f);
        Text best = Ui.Label(scene, panel.transform, "Best", "", Ui.Centre, new Vector2(0f, -100f), 72f, Palette.UiGold, 640f);
        level.shrinkToFit = true;
        best.shrinkToFit = true;
        RunResult result = scene.Create<RunResult>("RunResult", root);
        result.panel = panel.gameObject;
        result.level = level;
        result.best = best;
        result.board = board;
        panel.gameObject.SetActive(false);
        return new RunResultHandle(result, level, best);
    }

    private static ContinueOfferHandle BuildOffer(Scene scene, Transform root, GameOverScreen screen, ObstacleSpowner spawner, AdsMsgPopUp message)
    {
        Image panel = Ui.Panel(scene, root, "AdsPanle", Ui.Centre, new Vector2(0f, 40f), new Vector2(820f, 900f), Palette.UiPanel);
        // Over restart and home while it runs: the keys start at its watch control.
        panel.gameObject.AddComponent<FocusGroup>();
        Transform offer = panel.transform;
        // No wider than the English, which ends at the "?" control in the corner.
        Ui.Label(scene, offer, "Title", Phrase.Continue, Ui.Top, new Vector2(0f, -110f), 92f, Palette.UiText, 600f).OneLine();
        Ui.Picture(scene, offer, "Track", Sprites.RoundFill, Ui.Centre, new Vector2(0f, 120f), new Vector2(300f), Palette.UiDark);
        Image drain = Ui.Picture(scene, offer, "Timer", Sprites.RoundFill, Ui.Centre, new Vector2(0f, 120f), new Vector2(300f), Palette.UiGold);
        drain.fillMethod = FillMethod.Radial360;
        Text seconds = Ui.Label(scene, offer, "Seconds", "5", Ui.Centre, new Vector2(0f, 110f), 130f, Palette.UiText, 300f);
        Button watch = Ui.Button(scene, offer, "Watch", Phrase.WatchVideo, Sprites.IconVideo, Ui.Centre, new Vector2(0f, -160f), new Vector2(620f, 150f),
            Palette.UiPrimary, screen.OnClickWatchRewardAds);
        Button noThanks = Ui.Button(scene, offer, "NoThanks", Phrase.NoThanks, null, Ui.Centre, new Vector2(0f, -330f), new Vector2(460f, 110f),
            Palette.UiSecondary, screen.OnClickNoThanks);
        Button about = Ui.Button(scene, offer, "About", "?", null, Ui.TopRight, new Vector2(-80f, -80f), new Vector2(90f, 90f),
            Palette.UiSecondary, message.AdsPopUpScreenShow);
        // A lone mark on a round control: sized to read, not to a label's share of a wide button.
        Text mark = about.gameObject.GetComponentsInChildren<Text>().Single();
        mark.fontSize = 60f;
        mark.RectOf().sizeDelta = new Vector2(90f, 80f);
        RewardAdsTimer timer = scene.Create<RewardAdsTimer>("RewardAdsTimer", root);
        timer.AdsPanle = panel.gameObject;
        timer.txtTimer = seconds;
        timer.timerImg = drain;
        timer.obstacleSpowner = spawner;
        timer.explanation = message;
        panel.gameObject.SetActive(false);
        return new ContinueOfferHandle(timer, panel, seconds, watch, noThanks, about);
    }
}
