using System.Numerics;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Game.Wording;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content.Interface;

/// <summary>The main menu. <paramref name="row"/> holds the settings, shop and leaderboard controls.</summary>
public sealed record MainMenuHandle(
    MainMenuScreen screen,
    Button tapArea,
    TapToStartAnimation tapToStart,
    Button play,
    RectTransform row,
    Button settings,
    Button leaderboard,
    Button shop,
    DiamondCounter diamonds,
    Text best,
    Button daily);

internal static class MainMenuBuilder
{
    public static MainMenuHandle Build(Scene scene, SettingPopUp settings, LeaderboardHandler leaderboard, LocalLeaderboard? board)
    {
        Canvas canvas = Ui.Canvas(scene, "MainMenu", 10);
        MainMenuScreen menu = canvas.gameObject.AddComponent<MainMenuScreen>();
        CanvasGroup group = canvas.gameObject.AddComponent<CanvasGroup>();
        FadeInOut fade = canvas.gameObject.AddComponent<FadeInOut>();
        fade.fadeGroup = group;
        menu.fadeInOut = fade;
        menu.settingPopup = settings;
        Transform root = canvas.transform;

        // Anywhere on the menu starts a run, like the play control.
        RectTransform area = Ui.Rect(scene, root, "TapArea", Ui.Centre, Vector2.Zero, RectTransform.DesignSize);
        Button tapArea = area.gameObject.AddComponent<Button>();
        tapArea.onClick.AddListener(menu.OnPlay);

        BuildLogo(scene, root);
        Text best = Ui.Label(scene, root, "Best", "", Ui.Centre, new Vector2(0f, 40f), 64f, Palette.UiGold, 700f);
        best.shrinkToFit = true;
        BestLevelLabel bestLabel = best.gameObject.AddComponent<BestLevelLabel>();
        bestLabel.label = best;
        bestLabel.board = board;
        Slide.For(best.RectOf(), GameState.InMenu, 0f, 900f);
        TapToStartAnimation tapToStart = BuildTapToStart(scene, root);
        menu.tapImage = tapToStart.gameObject;

        Button play = Ui.Button(scene, root, "Play", Phrase.Play, Sprites.IconPlay, Ui.Bottom, new Vector2(0f, 520f), new Vector2(560f, 170f),
            Palette.UiPrimary, menu.OnPlay);
        Slide.For(play.gameObject.GetComponent<RectTransform>()!, GameState.InMenu, 0f, -700f);

        RectTransform row = Ui.Rect(scene, root, "Row", Ui.Bottom, new Vector2(0f, 270f), new Vector2(900f, 150f));
        Button gear = Ui.IconButton(scene, row.transform, "Settings", Sprites.IconSettings, Ui.Centre, new Vector2(-230f, 0f), 150f,
            Palette.UiSecondary, menu.OnSettingClicke, out Image gearIcon);
        gearIcon.gameObject.AddComponent<SettingIconAnimation>().speed = Menu.SettingsIconDegreesPerSecond;
        // The shop in the middle, a size larger: where diamonds go.
        Button shop = Ui.IconButton(scene, row.transform, "Shop", Sprites.IconShop, Ui.Centre, Vector2.Zero, 170f, Palette.UiWarm, menu.OnShopClicked);
        Button trophy = Ui.IconButton(scene, row.transform, "Leaderboard", Sprites.IconTrophy, Ui.Centre, new Vector2(230f, 0f), 150f,
            Palette.UiSecondary, leaderboard.ShowLeaderBoard);
        Slide.For(row, GameState.InMenu, 0f, -600f);

        // Today's course, a second way to play: under the row, centred as PLAY is above it.
        Button daily = Ui.Button(scene, root, "Daily", Phrase.Daily, null, Ui.Bottom, new Vector2(0f, 100f), new Vector2(400f, 110f),
            Color.FromHex("#D38A1C"), menu.OnDailyClicked);
        Slide.For(daily.RectOf(), GameState.InMenu, 0f, -600f);

        DiamondCounter diamonds = DiamondCounter.Build(scene, root, Ui.TopRight, new Vector2(-210f, -110f));
        Slide.For(diamonds.rect, GameState.InMenu, 0f, 300f);
        return new MainMenuHandle(menu, tapArea, tapToStart, play, row, gear, trophy, shop, diamonds, best, daily);
    }

    private static void BuildLogo(Scene scene, Transform root)
    {
        RectTransform logo = Ui.Rect(scene, root, "Logo", Ui.Top, new Vector2(0f, -520f), new Vector2(900f, 600f));
        Image snake = Ui.Picture(scene, logo.transform, "Snake", Sprites.CharacterLogo[0], Ui.Centre, new Vector2(0f, 90f), new Vector2(380f), Color.white);
        LogoLook look = logo.gameObject.AddComponent<LogoLook>();
        look.logo = snake;
        look.looks = [.. Sprites.CharacterLogo];
        var eyes = new List<GameObject>();
        for (int side = -1; side <= 1; side += 2)
        {
            Image eye = Ui.Picture(scene, logo.transform, side < 0 ? "EyeL" : "EyeR", Sprites.Eye, Ui.Centre,
                new Vector2(side * 46f, 170f), new Vector2(64f), Color.white);
            eyes.Add(eye.gameObject);
        }
        logo.gameObject.AddComponent<UILogoEyesBlinkAnimation>().eyes = [.. eyes];
        Ui.Label(scene, logo.transform, "Title", "COILHOP", Ui.Centre, new Vector2(0f, -190f), 150f, Palette.UiText, 860f);
        Slide.For(logo, GameState.InMenu, 0f, 900f);
    }

    /// <summary>The hint's letters, each pulsing in turn.</summary>
    private static TapToStartAnimation BuildTapToStart(Scene scene, Transform root)
    {
        RectTransform tap = Ui.Rect(scene, root, "TapToStart", Ui.Centre, new Vector2(0f, -260f), new Vector2(900f, 120f));
        TextScaleUpDown[] pulses = Spell(scene, tap.transform);
        TapToStartAnimation animation = tap.gameObject.AddComponent<TapToStartAnimation>();
        animation.textAnim = pulses;
        animation.spell = () => Spell(scene, tap.transform);
        return animation;
    }

    private const float LetterStep = 62f, LetterSize = 84f, LetterBox = 90f, HintWidth = 1000f;

    /// <summary>
    /// The hint's letters in the language spoken, each on its own, in place of any there were: a
    /// step apart, closer and smaller when the hint is longer than the width allows.
    /// </summary>
    private static TextScaleUpDown[] Spell(Scene scene, Transform tap)
    {
        for (int i = 0; i < tap.childCount; i++) scene.Destroy(tap.GetChild(i).gameObject);
        string letters = Words.current[Phrase.TapToStart];
        float step = MathF.Min(LetterStep, HintWidth / letters.Length), k = step / LetterStep;
        var pulses = new List<TextScaleUpDown>();
        float x = -letters.Length * 0.5f * step + step * 0.5f;
        foreach (char ch in letters)
        {
            if (ch != ' ')
            {
                Text letter = Ui.Label(scene, tap, "Letter", ch.ToString(), Ui.Centre, new Vector2(x, 0f), LetterSize * k, Palette.UiText, LetterBox * k);
                letter.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
                TextScaleUpDown pulse = letter.gameObject.AddComponent<TextScaleUpDown>();
                pulse.textColor = letter;
                pulses.Add(pulse);
            }
            x += step;
        }
        return [.. pulses];
    }
}
