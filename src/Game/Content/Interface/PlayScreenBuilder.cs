using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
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
    FirstHopHint hint);

internal static class PlayScreenBuilder
{
    public static PlayScreenHandle Build(Scene scene, PausePopup pause)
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

        RectTransform top = Ui.Rect(scene, root, "Top", Ui.Top, new Vector2(0f, -150f), new Vector2(1080f, 240f));
        Text level = Ui.Label(scene, top.transform, "Level", "0", Ui.Centre, new Vector2(0f, 10f), 120f, Palette.UiText, 400f);
        top.gameObject.AddComponent<LevelCounter>().label = level;
        Button pauseButton = Ui.IconButton(scene, top.transform, "Pause", Sprites.IconPause, Ui.Centre, new Vector2(430f, 20f), 130f,
            Palette.UiSecondary, play.OnPauseClicked);

        SavePointHandler savePoints = scene.Create<SavePointHandler>("SavePointHandler", top.transform);
        RectTransform barRect = Ui.Rect(scene, top.transform, "SavePointProgressbar", Ui.Centre, new Vector2(0f, -95f), new Vector2(560f, 30f));
        Image track = barRect.gameObject.AddComponent<Image>();
        track.color = Palette.UiDark.WithAlpha(0.7f);
        track.cornerRadius = 15f;
        Image fill = Ui.Panel(scene, barRect.transform, "Fill", Ui.Centre, Vector2.Zero, new Vector2(560f, 30f), Palette.UiGold, 15f);
        fill.raycastTarget = false;
        Slider bar = barRect.gameObject.AddComponent<Slider>();
        bar.fillRect = fill;
        bar.value = 0f;
        savePoints.savePointProgressbar = bar;
        Slide.For(top, GameState.InPlay, 0f, 300f);

        PowerUpHandler powers = BuildPowerUps(scene, root);
        // Across from the power rings, where the diamond effects fly to.
        DiamondCounter diamonds = DiamondCounter.Build(scene, root, Ui.TopRight, new Vector2(-210f, -330f));
        return new PlayScreenHandle(play, tap, level, pauseButton, savePoints, bar, powers, diamonds, BuildHint(scene, root));
    }

    /// <summary>The first run's hint low on the screen, on a backing that lets taps through to the play area.</summary>
    private static FirstHopHint BuildHint(Scene scene, Transform root)
    {
        Image backing = Ui.Panel(scene, root, "FirstHopHint", Ui.Bottom, new Vector2(0f, 260f), new Vector2(880f, 120f), Palette.UiDark.WithAlpha(0.72f), 60f);
        backing.raycastTarget = false;
        Ui.Label(scene, backing.transform, "Text", FirstHopHint.Message, Ui.Centre, Vector2.Zero, 56f, Palette.UiText, 820f);
        backing.gameObject.SetActive(false);
        FirstHopHint hint = root.gameObject.AddComponent<FirstHopHint>();
        hint.hint = backing.gameObject;
        return hint;
    }

    /// <summary>One draining ring per power down the left edge, and the shield's charge count.</summary>
    private static PowerUpHandler BuildPowerUps(Scene scene, Transform root)
    {
        PowerUpHandler powers = scene.Create<PowerUpHandler>("PowerUpHandler", root);
        var displays = new Image[(int)PowerUpName.Jump + 1];
        var icons = new[] { Sprites.IconSpeedy, Sprites.IconSmall, Sprites.IconShield, Sprites.IconHelmet, Sprites.IconJump };
        for (int i = 0; i < displays.Length; i++)
        {
            Image ring = Ui.Picture(scene, powers.transform, ((PowerUpName)i).ToString(), Sprites.RoundFill, Ui.TopLeft,
                new Vector2(110f, -330f - i * 150f), new Vector2(120f), Palette.UiGold);
            // A dark track under the draining ring keeps it readable over the world.
            ring.trackColor = Palette.UiDark.WithAlpha(0.6f);
            ring.fillMethod = FillMethod.Radial360;
            Ui.Picture(scene, ring.transform, "Icon", icons[i], Ui.Centre, Vector2.Zero, new Vector2(70f), Palette.UiText);
            ring.gameObject.SetActive(false);
            displays[i] = ring;
        }
        powers.PowerUpDisp = displays;
        powers.txtShieldValueDisp = Ui.Label(scene, displays[(int)PowerUpName.Shield].transform, "Count", "0", Ui.Centre,
            new Vector2(90f, -40f), 44f, Palette.UiText, 90f);
        return powers;
    }
}
