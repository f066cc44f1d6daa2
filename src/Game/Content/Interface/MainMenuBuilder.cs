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
        var letters = new Text[HintLetters];
        var pulses = new TextScaleUpDown[HintLetters];
        for (int i = 0; i < HintLetters; i++)
        {
            letters[i] = Ui.Label(scene, tap.transform, "Letter", "", Ui.Centre, Vector2.Zero, LetterSize, Palette.UiText, LetterBox);
            letters[i].transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
            pulses[i] = letters[i].gameObject.AddComponent<TextScaleUpDown>();
            pulses[i].textColor = letters[i];
        }
        Spell(letters);
        TapToStartAnimation animation = tap.gameObject.AddComponent<TapToStartAnimation>();
        animation.textAnim = pulses;
        animation.spell = () => Spell(letters);
        return animation;
    }

    /// <summary>
    /// The English hint's letters: the menu has as many in every language, so a recording's count
    /// of objects is the same whichever language it is replayed in.
    /// </summary>
    private const int HintLetters = 10;

    private const float LetterStep = 62f, LetterSize = 84f, LetterBox = 90f, HintWidth = 800f;

    /// <summary>
    /// Writes the hint in the language spoken on the letters: a letter each, a step apart, as in
    /// English; a longer hint puts a word on each, closer and smaller to keep within the width,
    /// and leaves the last ones empty.
    /// </summary>
    private static void Spell(Text[] letters)
    {
        string hint = Words.current[Phrase.TapToStart];
        float step = MathF.Min(LetterStep, HintWidth / hint.Length), k = step / LetterStep;
        List<(int start, int end)> parts = Parts(hint, letters.Length);
        for (int i = 0; i < letters.Length; i++)
        {
            Text letter = letters[i];
            if (i >= parts.Count)
            {
                letter.text = "";
                continue;
            }
            (int start, int end) = parts[i];
            letter.text = hint[start..end];
            letter.fontSize = LetterSize * k;
            RectTransform rect = letter.RectOf();
            // Centred on the middle of its characters, as each would stand alone.
            rect.anchoredPosition = new Vector2(-hint.Length * 0.5f * step + step * 0.5f + step * (start + end - 1) * 0.5f, 0f);
            rect.sizeDelta = new Vector2(LetterBox * k + (end - start - 1) * step, LetterSize * k * 1.3f);
        }
    }

    /// <summary>
    /// The stretches of <paramref name="hint"/> the letters show, at most <paramref name="count"/>:
    /// each character alone while there are enough, else each word whole (a word's letters set
    /// apart would stand at uneven gaps), the last one taking any words left over.
    /// </summary>
    private static List<(int start, int end)> Parts(string hint, int count)
    {
        var words = new List<(int start, int end)>();
        for (int i = 0; i < hint.Length; i++)
        {
            if (hint[i] == ' ') continue;
            int end = hint.IndexOf(' ', i);
            if (end < 0) end = hint.Length;
            words.Add((i, end));
            i = end;
        }
        var parts = new List<(int start, int end)>();
        if (words.Sum(w => w.end - w.start) <= count)
        {
            foreach ((int start, int end) in words)
            {
                for (int c = start; c < end; c++) parts.Add((c, c + 1));
            }
            return parts;
        }
        for (int w = 0; w < words.Count && w < count; w++) parts.Add(words[w]);
        if (words.Count > count) parts[^1] = (parts[^1].start, words[^1].end);
        return parts;
    }
}
