using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Flow;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Content.Interface;

/// <summary>
/// The play screen: the play area, the level, the pause control, the save-point bar, the power-up
/// rings and the diamond counter.
/// </summary>
public sealed record PlayScreenHandle(
    GamePlayScreen screen,
    Button tapArea,
    Text level,
    Button pause,
    SavePointHandler savePoints,
    Slider savePointBar,
    PowerUpHandler powers,
    DiamondCounter diamonds,
    FirstHopHint hint,
    Image bandCover)
{
    /// <summary>Every display the course must keep clear of, shown or waiting to be shown.</summary>
    public IReadOnlyList<RectTransform> hud { get; init; } = [];
}

internal static class PlayScreenBuilder
{
    public static PlayScreenHandle Build(Scene scene, PausePopup pause, BackgroundHandle background)
    {
        Canvas canvas = Ui.Canvas(scene, "GamePlay", 10);
        GamePlayScreen play = canvas.gameObject.AddComponent<GamePlayScreen>();
        play.pausePopup = pause;
        Transform root = canvas.transform;

        // The play area: a hop on the press itself, wherever no control lies.
        RectTransform area = Ui.Rect(scene, root, "TapArea", Ui.Centre, Vector2.Zero, RectTransform.DesignSize);
        Button tap = area.gameObject.AddComponent<Button>();
        tap.clickOnPress = true;
        tap.onClick.AddListener(play.OnTap);

        // Everything the player reads sits in one band across the top; the course keeps below it.
        float band = GameConfig.View.HudBandHeight;
        // The backdrop again over the world, cut to the band: the course gliding up after an arrival
        // passes under the displays and never through them.
        Image cover = BackgroundBuilder.Cover(scene, root, background, band / RectTransform.DesignSize.Y);
        RectTransform top = Ui.Rect(scene, root, "Top", Ui.Top, new Vector2(0f, -band * 0.5f), new Vector2(1080f, band));
        var row = new Vector2(0f, -82f);

        // The level on a dark pill, so it reads as the count and never as part of a point's number.
        Image backing = Ui.Panel(scene, top.transform, "LevelBacking", Ui.Top, row, new Vector2(250f, 124f), Palette.UiDark.WithAlpha(0.62f), 62f);
        backing.raycastTarget = false;
        Text level = Ui.Label(scene, backing.transform, "Level", "0", Ui.Centre, new Vector2(0f, -4f), 92f, Palette.UiText, 220f);
        level.shrinkToFit = true;
        top.gameObject.AddComponent<LevelCounter>().label = level;
        Button pauseButton = Ui.IconButton(scene, top.transform, "Pause", Sprites.IconPause, Ui.TopRight, new Vector2(-92f, row.Y), 112f,
            Palette.UiSecondary, play.OnPauseClicked);
        // Beside the pause control; the diamond effects fly to its icon. The count keeps clear of the level's pill.
        DiamondCounter diamonds = DiamondCounter.Build(scene, top.transform, Ui.TopRight, new Vector2(-310f, row.Y), 130f);

        // The bar to the next save point closes the band, under the level.
        SavePointHandler savePoints = scene.Create<SavePointHandler>("SavePointHandler", top.transform);
        savePoints.diamondsPerSavePoint = GameConfig.Powers.DiamondValue;
        RectTransform barRect = Ui.Rect(scene, top.transform, "SavePointProgressbar", Ui.Top, new Vector2(0f, -band + 14f), new Vector2(440f, 18f));
        Image track = barRect.gameObject.AddComponent<Image>();
        track.color = Palette.UiDark.WithAlpha(0.7f);
        track.cornerRadius = 9f;
        Image fill = Ui.Panel(scene, barRect.transform, "Fill", Ui.Centre, Vector2.Zero, new Vector2(440f, 18f), Palette.UiGold, 9f);
        fill.raycastTarget = false;
        Slider bar = barRect.gameObject.AddComponent<Slider>();
        bar.fillRect = fill;
        bar.value = 0f;
        savePoints.savePointProgressbar = bar;

        PowerUpHandler powers = BuildPowerUps(scene, top.transform, row.Y);
        Slide.For(top, GameState.InPlay, 0f, 300f);
        return new PlayScreenHandle(play, tap, level, pauseButton, savePoints, bar, powers, diamonds, BuildHint(scene, root), cover)
        {
            hud = [backing.RectOf(), pauseButton.RectOf(), barRect, diamonds.rect, .. powers.PowerUpDisp.Select(d => d.RectOf()),
                powers.txtShieldValueDisp!.RectOf()],
        };
    }

    /// <summary>
    /// The first run's hint under the snake (which the lens shift keeps low), on a backing that lets
    /// taps through to the play area.
    /// </summary>
    private static FirstHopHint BuildHint(Scene scene, Transform root)
    {
        Image backing = Ui.Panel(scene, root, "FirstHopHint", Ui.Bottom, new Vector2(0f, 110f), new Vector2(880f, 120f), Palette.UiDark.WithAlpha(0.72f), 60f);
        backing.raycastTarget = false;
        Ui.Label(scene, backing.transform, "Text", Phrase.FirstHopHint, Ui.Centre, Vector2.Zero, 56f, Palette.UiText, 820f).OneLine();
        backing.gameObject.SetActive(false);
        FirstHopHint hint = root.gameObject.AddComponent<FirstHopHint>();
        hint.hint = backing.gameObject;
        return hint;
    }

    /// <summary>
    /// The powers' draining rings at the band's left: one place for the power that runs (one at a
    /// time: a new one takes over from the old) and one beside it for the shield and its charges.
    /// </summary>
    private static PowerUpHandler BuildPowerUps(Scene scene, Transform band, float y)
    {
        PowerUpHandler powers = scene.Create<PowerUpHandler>("PowerUpHandler", band);
        var displays = new Image[(int)PowerUpName.Jump + 1];
        var icons = new[] { Sprites.IconSpeedy, Sprites.IconSmall, Sprites.IconShield, Sprites.IconHelmet, Sprites.IconJump };
        for (int i = 0; i < displays.Length; i++)
        {
            float x = (PowerUpName)i == PowerUpName.Shield ? 196f : 84f;
            Image ring = Ui.Picture(scene, powers.transform, ((PowerUpName)i).ToString(), Sprites.RoundFill, Ui.TopLeft,
                new Vector2(x, y), new Vector2(92f), Palette.UiGold);
            // A dark track under the draining ring keeps it readable over the world.
            ring.trackColor = Palette.UiDark.WithAlpha(0.6f);
            ring.fillMethod = FillMethod.Radial360;
            Ui.Picture(scene, ring.transform, "Icon", icons[i], Ui.Centre, Vector2.Zero, new Vector2(54f), Palette.UiText);
            ring.gameObject.SetActive(false);
            displays[i] = ring;
        }
        powers.PowerUpDisp = displays;
        powers.txtShieldValueDisp = Ui.Label(scene, displays[(int)PowerUpName.Shield].transform, "Count", "0", Ui.Centre,
            new Vector2(36f, -34f), 40f, Palette.UiText, 60f);
        return powers;
    }
}
