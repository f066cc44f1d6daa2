/*
 * Builds the interface canvases in code and wires their controls to the components that react to
 * them. Build is the entry point: it makes the background, pop-ups and screens in dependency
 * order, hands the pop-ups to the screens that open them, and returns the pieces in a Built
 * record. Canvas order layers the result: background at -10, screens at 10, pop-ups at 20, 30 and
 * 40. The sound and music switches come in a second step, BindSwitches, which takes the settings
 * pop-up that Build returned. Parts that move in and out get their motion from Slide, keyed to a
 * game state.
 */
using System.Numerics;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using static Coilhop.Game.Content.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>The screens and pop-ups, laid out on the 1080×1920 design canvas, with their controls bound.</summary>
public static class InterfaceTemplates
{
    /// <summary>What the rest of the scene needs from the interface.</summary>
    public sealed record Built(
        ViewController views,
        MainMenuScreen menu,
        GamePlayScreen play,
        GameOverScreen gameOver,
        PausePopup pause,
        SettingPopUp settings,
        RewardAdsTimer offer,
        LeaderboardPopUp scores,
        AdsMsgPopUp message,
        SavePointHandler savePoints,
        PowerUpHandler powers,
        BackgroundManager backgrounds);

    /// <summary>
    /// Each argument goes to one place: the spawner to the continue offer's timer, the board to the
    /// leaderboard pop-up, where null is allowed, and the leaderboard handler to the menu's trophy
    /// button.
    /// </summary>
    public static Built Build(Scene scene, ObstacleSpowner spawner, LocalLeaderboard? board, LeaderboardHandler leaderboard)
    {
        BackgroundManager backgrounds = BuildBackground(scene);
        // Pop-ups come before the screens that hold them: pause before the play screen, settings
        // before the menu, the message before the game-over screen. Moving a screen ahead of its
        // pop-up leaves nothing to pass in.
        PausePopup pause = BuildPause(scene);
        SettingPopUp settings = BuildSettings(scene);
        LeaderboardPopUp scores = BuildLeaderboard(scene, board);
        MainMenuScreen menu = BuildMenu(scene, settings, leaderboard);
        (GamePlayScreen play, SavePointHandler savePoints, PowerUpHandler powers) = BuildPlay(scene, pause);
        AdsMsgPopUp message = BuildMessage(scene);
        (GameOverScreen gameOver, RewardAdsTimer offer) = BuildGameOver(scene, spawner, message);

        // Filled here rather than in BuildBackground because the pop-ups do not exist until now.
        // The images are found by the child names "Dim" and "Panel", so renaming either child
        // makes these lookups fail at start-up. The order is dimmer then panel, pause then
        // settings; the leaderboard and message pop-ups are not in the list.
        backgrounds.popUpBG =
        [
            pause.transform.Find("Dim")!.gameObject.GetComponent<Image>()!,
            pause.transform.Find("Panel")!.gameObject.GetComponent<Image>()!,
            settings.transform.Find("Dim")!.gameObject.GetComponent<Image>()!,
            settings.transform.Find("Panel")!.gameObject.GetComponent<Image>()!,
        ];

        ViewController views = scene.Create<ViewController>("ViewController");
        // Pairs each screen with the name it is known by; a new screen needs an entry here as well
        // as its own builder.
        views.screens =
        [
            new ScreenView(menu, ScreenName.MainMenu),
            new ScreenView(play, ScreenName.GamePlay),
            new ScreenView(gameOver, ScreenName.GmaeOver),
        ];
        // The starting state is the menu, matching the first entry above.
        views.screenState = ScreenName.MainMenu;
        return new Built(views, menu, play, gameOver, pause, settings, offer, scores, message, savePoints, powers, backgrounds);
    }

    /// <summary>
    /// Makes a rect slide for one game state. The offset is in canvas units with y upwards, so
    /// parts at the top use a positive y and parts at the bottom a negative one, large enough to
    /// clear the screen edge. For the logo, -520 from the top plus 900 puts its centre 380 above
    /// the edge, more than half its height of 600.
    /// </summary>
    private static Animatable Slide(RectTransform rect, GameState state, float x, float y)
    {
        Animatable a = rect.gameObject.AddComponent<Animatable>();
        a.movingRect = rect;
        a.gs = state;
        a.xOffset = x;
        a.yOffset = y;
        // Runs from 0 to 1, leaving at slope 2.4 and arriving at slope 0, so the motion starts
        // fast and settles without a jolt.
        a.curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.4f), new Keyframe(1f, 1f, 0f, 0f));
        return a;
    }

    /// <summary>
    /// Leaves popUpBG unset, as Build fills it once the pop-ups are there.
    /// </summary>
    private static BackgroundManager BuildBackground(Scene scene)
    {
        // Drawn behind the world.
        Canvas canvas = Ui.Canvas(scene, "Background", -10);
        Image picture = Ui.Picture(scene, canvas.transform, "Picture", Sprites.Backgrounds[0], Ui.Centre, Vector2.Zero,
            RectTransform.DesignSize, Color.white);
        // The material gets the same picture as the image, so both start from background 0.
        picture.material.mainTexture = Sprites.Backgrounds[0];
        BG_MoveOn(picture);
        BackgroundManager manager = canvas.gameObject.AddComponent<BackgroundManager>();
        // The spread makes a new collection, so changing the manager's list leaves the shared
        // Sprites.Backgrounds as it was. The tints below are copied the same way.
        manager.background = [.. Sprites.Backgrounds];
        manager.gameBackground = [picture];
        manager.popUpColor = [.. Backdrops.PopUpTints];
        manager.duaration = Backdrops.FadeSeconds;
        return manager;
    }

    /// <summary>
    /// Gives the picture its scrolling, with isCanvas set because it is an interface image and not
    /// an object in the world.
    /// </summary>
    private static void BG_MoveOn(Image picture)
    {
        Player.BG_Move scroll = picture.gameObject.AddComponent<Player.BG_Move>();
        scroll.isCanvas = true;
        scroll.speed = CameraGlide.BackgroundScroll;
    }

    /// <summary>
    /// Settings is passed in already built, because the menu keeps a reference to it for its gear
    /// button.
    /// </summary>
    private static MainMenuScreen BuildMenu(Scene scene, SettingPopUp settings, LeaderboardHandler leaderboard)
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
        // This full-screen button is made before the other controls, so they lie over it and keep
        // their own presses. Adding it last would cover them.
        area.gameObject.AddComponent<Button>().onClick.AddListener(menu.OnPlay);

        RectTransform logo = Ui.Rect(scene, root, "Logo", Ui.Top, new Vector2(0f, -520f), new Vector2(900f, 600f));
        Ui.Picture(scene, logo.transform, "Snake", Sprites.LogoSnake, Ui.Centre, new Vector2(0f, 90f), new Vector2(380f), Color.FromHex("#3DDC97"));
        var eyes = new List<GameObject>();
        // Runs twice, with side at -1 and then 1, which puts EyeL at x -46 and EyeR at x 46.
        for (int side = -1; side <= 1; side += 2)
        {
            Image eye = Ui.Picture(scene, logo.transform, side < 0 ? "EyeL" : "EyeR", Sprites.Eye, Ui.Centre,
                new Vector2(side * 46f, 170f), new Vector2(64f), Color.white);
            eyes.Add(eye.gameObject);
        }
        logo.gameObject.AddComponent<UILogoEyesBlinkAnimation>().eyes = [.. eyes];
        Ui.Label(scene, logo.transform, "Title", "COILHOP", Ui.Centre, new Vector2(0f, -190f), 150f, Palette.UiText);
        Slide(logo, GameState.InMenu, 0f, 900f);

        RectTransform tap = Ui.Rect(scene, root, "TapToStart", Ui.Centre, new Vector2(0f, -260f), new Vector2(900f, 120f));
        const string letters = "TAP TO START";
        var pulses = new List<TextScaleUpDown>();
        // Centres the line of letters on their 62-unit steps. With 12 characters the first sits at
        // -372 + 31 = -341 and the last at -341 + 11 × 62 = 341. Changing the text keeps it
        // centred; changing the step means changing 62 and its half, 31, here and the 62 in the
        // loop.
        float x = -letters.Length * 0.5f * 62f + 31f;
        foreach (char ch in letters)
        {
            // A space gets no label and no pulse, so the 12 characters give 10 animated letters.
            if (ch != ' ')
            {
                Text letter = Ui.Label(scene, tap.transform, "Letter", ch.ToString(), Ui.Centre, new Vector2(x, 0f), 84f, Palette.UiText, 90f);
                letter.transform.localScale = new Vector3(1.1f, 1.1f, 1.1f);
                TextScaleUpDown pulse = letter.gameObject.AddComponent<TextScaleUpDown>();
                pulse.textColor = letter;
                pulses.Add(pulse);
            }
            // Stands outside the check so that a space still takes its 62 units; inside it, the
            // words would run together.
            x += 62f;
        }
        // The pulses go over in reading order, left to right.
        tap.gameObject.AddComponent<TapToStartAnimation>().textAnim = [.. pulses];
        // The menu holds the parent of the letters, so one reference covers the whole prompt.
        menu.tapImage = tap.gameObject;

        Button play = Ui.Button(scene, root, "Play", "PLAY", Sprites.IconPlay, Ui.Bottom, new Vector2(0f, 520f), new Vector2(560f, 170f),
            Palette.UiPrimary, menu.OnPlay);
        // From 520 above the bottom edge, -700 takes the centre to -180, beyond the button's half
        // height of 85.
        Slide(play.gameObject.GetComponent<RectTransform>()!, GameState.InMenu, 0f, -700f);

        RectTransform row = Ui.Rect(scene, root, "Row", Ui.Bottom, new Vector2(0f, 270f), new Vector2(900f, 150f));
        Button gear = Ui.IconButton(scene, row.transform, "Settings", Sprites.IconSettings, Ui.Centre, new Vector2(-130f, 0f), 150f,
            Palette.UiSecondary, menu.OnSettingClicke);
        // The turning goes on the button's "Icon" child, so the gear spins while the button's face
        // stays still. It relies on that child name.
        SettingIconAnimation turn = gear.transform.Find("Icon")!.gameObject.AddComponent<SettingIconAnimation>();
        turn.speed = Menu.SettingsIconDegreesPerSecond;
        // Bound to the handler and not to the leaderboard pop-up, so what happens on a press is
        // decided there.
        Ui.IconButton(scene, row.transform, "Leaderboard", Sprites.IconTrophy, Ui.Centre, new Vector2(130f, 0f), 150f, Palette.UiSecondary,
            leaderboard.ShowLeaderBoard);
        // The shop's control takes this place when the shop arrives (the row then spreads to ±260).
        Ui.Rect(scene, row.transform, "ShopSlot", Ui.Centre, new Vector2(390f, 0f), new Vector2(150f));
        // Sliding the row moves its children together, so the buttons need no slide of their own.
        Slide(row, GameState.InMenu, 0f, -600f);
        return menu;
    }

    /// <summary>
    /// Returns the two handlers beside the screen because Build passes all three on in its record.
    /// </summary>
    private static (GamePlayScreen, SavePointHandler, PowerUpHandler) BuildPlay(Scene scene, PausePopup pause)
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
        Ui.IconButton(scene, top.transform, "Pause", Sprites.IconPause, Ui.Centre, new Vector2(430f, 20f), 130f, Palette.UiSecondary, play.OnPauseClicked);

        // A child of the top strip, as is the bar it drives, so both follow the strip's slide.
        SavePointHandler savePoints = scene.Create<SavePointHandler>("SavePointHandler", top.transform);
        RectTransform barRect = Ui.Rect(scene, top.transform, "SavePointProgressbar", Ui.Centre, new Vector2(0f, -95f), new Vector2(560f, 30f));
        Image track = barRect.gameObject.AddComponent<Image>();
        track.color = Palette.UiDark.WithAlpha(0.7f);
        // Half the bar's height of 30, which gives fully round ends. The fill below uses the same
        // size and radius to match the track's outline.
        track.cornerRadius = 15f;
        Image fill = Ui.Panel(scene, barRect.transform, "Fill", Ui.Centre, Vector2.Zero, new Vector2(560f, 30f), Palette.UiGold, 15f);
        fill.raycastTarget = false;
        Slider bar = barRect.gameObject.AddComponent<Slider>();
        bar.fillRect = fill;
        // The bar starts at zero progress.
        bar.value = 0f;
        savePoints.savePointProgressbar = bar;
        // The strip is 240 high with its centre 150 below the edge; 300 upwards leaves its lower
        // side 30 above the screen.
        Slide(top, GameState.InPlay, 0f, 300f);

        PowerUpHandler powers = scene.Create<PowerUpHandler>("PowerUpHandler", root);
        // Indexed by PowerUpName, so Jump has to stay the last value for the array to cover them
        // all. The icons below must follow the enum's order, with one for each index: a missing
        // icon throws in the loop, and a swapped one shows the wrong picture.
        var displays = new Image[(int)PowerUpName.Jump + 1];
        var icons = new[] { Sprites.IconSpeedy, Sprites.IconSmall, Sprites.IconShield, Sprites.IconHelmet, Sprites.IconJump };
        for (int i = 0; i < displays.Length; i++)
        {
            // The rings stack downwards from the top left in steps of 150: index 0 at y -330,
            // index 4 at -930.
            Image ring = Ui.Picture(scene, powers.transform, ((PowerUpName)i).ToString(), Sprites.RoundFill, Ui.TopLeft,
                new Vector2(110f, -330f - i * 150f), new Vector2(120f), Palette.UiGold);
            // A dark track under the draining ring keeps it readable over the world.
            ring.trackColor = Palette.UiDark.WithAlpha(0.6f);
            ring.fillMethod = FillMethod.Radial360;
            Ui.Picture(scene, ring.transform, "Icon", icons[i], Ui.Centre, Vector2.Zero, new Vector2(70f), Palette.UiText);
            // Each ring starts hidden but stays reachable through PowerUpDisp at its power-up's
            // index.
            ring.gameObject.SetActive(false);
            displays[i] = ring;
        }
        powers.PowerUpDisp = displays;
        // A child of the shield's ring, so the count shows and hides along with it.
        powers.txtShieldValueDisp = Ui.Label(scene, displays[(int)PowerUpName.Shield].transform, "Count", "0", Ui.Centre,
            new Vector2(90f, -40f), 44f, Palette.UiText, 90f);
        return (play, savePoints, powers);
    }

    /// <summary>A pop-up's canvas with its component, the dimmer behind it and its centred panel.</summary>
    private static (T popUp, Image panel) Shell<T>(Scene scene, string name, int order, Vector2 panelSize) where T : PopUp, new()
    {
        // The order decides which pop-up lies on top when several are open. The message uses 40
        // and so covers the game-over screen at 10 that opens it.
        Canvas canvas = Ui.Canvas(scene, name, order);
        T popUp = canvas.gameObject.AddComponent<T>();
        Ui.Dim(scene, canvas.transform, Palette.UiDim);
        // Made after the dimmer so that it is drawn over it. Build and BindSwitches look this
        // child up by the name "Panel".
        Image panel = Ui.Panel(scene, canvas.transform, "Panel", Ui.Centre, Vector2.Zero, panelSize, Palette.UiPanel);
        return (popUp, panel);
    }

    private static PausePopup BuildPause(Scene scene)
    {
        (PausePopup pause, Image panel) = Shell<PausePopup>(scene, "PausePopup", 20, new Vector2(800f, 860f));
        Ui.Label(scene, panel.transform, "Title", "PAUSED", Ui.Top, new Vector2(0f, -120f), 96f, Palette.UiText);
        Ui.Button(scene, panel.transform, "Resume", "RESUME", Sprites.IconPlay, Ui.Centre, new Vector2(0f, 70f), new Vector2(560f, 150f), Palette.UiPrimary, pause.OnResumeClicked);
        Ui.Button(scene, panel.transform, "Restart", "RESTART", Sprites.IconRestart, Ui.Centre, new Vector2(0f, -110f), new Vector2(560f, 150f), Palette.UiSecondary, pause.OnClickRestart);
        Ui.Button(scene, panel.transform, "Home", "HOME", Sprites.IconHome, Ui.Centre, new Vector2(0f, -290f), new Vector2(560f, 150f), Palette.UiSecondary, pause.OnClickHome);
        // No slide: the game stands still while paused, and so would the panel's slide.
        return pause;
    }

    /// <summary>
    /// The panel comes back with only its title and close button; BindSwitches adds the switches in
    /// the free space later.
    /// </summary>
    private static SettingPopUp BuildSettings(Scene scene)
    {
        (SettingPopUp settings, Image panel) = Shell<SettingPopUp>(scene, "SettingPopUp", 20, new Vector2(800f, 760f));
        Ui.Label(scene, panel.transform, "Title", "SETTINGS", Ui.Top, new Vector2(0f, -120f), 90f, Palette.UiText);
        Ui.IconButton(scene, panel.transform, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm, settings.OnScreenClosed);
        // The panel is centred, so it must travel half the screen and half its own height, 960 +
        // 380 = 1340, to be out of sight; 1400 clears that.
        Slide(panel.gameObject.GetComponent<RectTransform>()!, GameState.InSetting, 0f, -1400f);
        return settings;
    }

    /// <summary>The sound and music switches; built once the sound manager exists.</summary>
    public static void BindSwitches(Scene scene, SettingPopUp settings, SoundManager sound)
    {
        // Needs the pop-up from Build. Call it once per pop-up, as each call adds another pair of
        // buttons to the panel.
        Transform panel = settings.transform.Find("Panel")!;
        (Button soundButton, Image soundOn) = Switch(scene, panel, "Sound", "SOUND", Sprites.IconSound, new Vector2(0f, 40f), sound.SoundMute);
        (Button musicButton, Image musicOn) = Switch(scene, panel, "Music", "MUSIC", Sprites.IconMusic, new Vector2(0f, -170f), sound.MusicMute);
        // The sound manager receives the "on" badges, whose visibility tells the player the
        // setting.
        sound.m_soundImage = soundOn;
        sound.m_musicImage = musicOn;
        _ = soundButton;
        _ = musicButton;
    }

    /// <summary>
    /// Builds one switch: a wide button with an off cross and an on badge in the same spot. The
    /// caller supplies the toggle and keeps the badge.
    /// </summary>
    private static (Button, Image) Switch(Scene scene, Transform panel, string name, string label, Sprite icon, Vector2 at, Action toggle)
    {
        Button b = Ui.Button(scene, panel, name, label, icon, Ui.Centre, at, new Vector2(560f, 150f), Palette.UiSecondary, () =>
        {
            // The press sound is requested before the toggle runs, while the old setting still
            // holds. The manager is looked up at the moment of the press, not when the switch is
            // built.
            SoundManager.inst.PlayBtnPress();
            toggle();
        });
        // The "off" cross shows through when the "on" badge is hidden.
        Ui.Picture(scene, b.transform, "Off", Sprites.IconOff, Ui.Centre, new Vector2(210f, 0f), new Vector2(80f), Palette.UiWarm);
        // At 90 units it fully covers the 80-unit cross beneath it, and a radius of 45 makes it a
        // circle. It must be added after the cross to lie on top.
        Image on = Ui.Panel(scene, b.transform, "On", Ui.Centre, new Vector2(210f, 0f), new Vector2(90f), Palette.UiPrimary, 45f);
        // The badge lies on the button's face, so it is kept out of hit testing and leaves presses
        // to the button.
        on.raycastTarget = false;
        Ui.Label(scene, on.transform, "Text", "ON", Ui.Centre, new Vector2(0f, -3f), 36f, Palette.UiDark, 90f);
        return (b, on);
    }

    private static (GameOverScreen, RewardAdsTimer) BuildGameOver(Scene scene, ObstacleSpowner spawner, AdsMsgPopUp message)
    {
        Canvas canvas = Ui.Canvas(scene, "GameOver", 10);
        GameOverScreen screen = canvas.gameObject.AddComponent<GameOverScreen>();
        Transform root = canvas.transform;
        // A lighter dimmer than the pop-ups use, at 0.35 alpha, so the world stays visible behind
        // the result.
        Ui.Dim(scene, root, Palette.UiDim.WithAlpha(0.35f));
        RectTransform title = Ui.Label(scene, root, "Title", "GAME OVER", Ui.Top, new Vector2(0f, -330f), 130f, Palette.UiText).gameObject.GetComponent<RectTransform>()!;
        Slide(title, GameState.InGameOver, 0f, 500f);

        RectTransform buttons = Ui.Rect(scene, root, "Buttons", Ui.Bottom, new Vector2(0f, 330f), new Vector2(1000f, 170f));
        Ui.Button(scene, buttons.transform, "Restart", "RESTART", Sprites.IconRestart, Ui.Centre, new Vector2(-230f, 0f), new Vector2(420f, 160f), Palette.UiPrimary, screen.OnClickRestart);
        Ui.Button(scene, buttons.transform, "Home", "HOME", Sprites.IconHome, Ui.Centre, new Vector2(230f, 0f), new Vector2(420f, 160f), Palette.UiSecondary, screen.OnClickHome);
        Slide(buttons, GameState.InGameOver, 0f, -600f);

        // The continue offer, over the rest of the screen while it runs.
        Image offerPanel = Ui.Panel(scene, root, "AdsPanle", Ui.Centre, new Vector2(0f, 40f), new Vector2(820f, 900f), Palette.UiPanel);
        Transform offer = offerPanel.transform;
        Ui.Label(scene, offer, "Title", "CONTINUE?", Ui.Top, new Vector2(0f, -110f), 92f, Palette.UiText);
        Ui.Picture(scene, offer, "Track", Sprites.RoundFill, Ui.Centre, new Vector2(0f, 120f), new Vector2(300f), Palette.UiDark);
        // Same place and size as the dark track made just before it, so the track appears wherever
        // the gold ring has drained away.
        Image drain = Ui.Picture(scene, offer, "Timer", Sprites.RoundFill, Ui.Centre, new Vector2(0f, 120f), new Vector2(300f), Palette.UiGold);
        drain.fillMethod = FillMethod.Radial360;
        Text seconds = Ui.Label(scene, offer, "Seconds", "5", Ui.Centre, new Vector2(0f, 110f), 130f, Palette.UiText, 300f);
        Ui.Button(scene, offer, "Watch", "WATCH VIDEO", Sprites.IconVideo, Ui.Centre, new Vector2(0f, -160f), new Vector2(620f, 150f), Palette.UiPrimary, screen.OnClickWatchRewardAds);
        Ui.Button(scene, offer, "NoThanks", "NO THANKS", null, Ui.Centre, new Vector2(0f, -330f), new Vector2(460f, 110f), Palette.UiSecondary, screen.OnClickNoThanks);
        Ui.Button(scene, offer, "About", "?", null, Ui.TopRight, new Vector2(-80f, -80f), new Vector2(90f, 90f), Palette.UiSecondary, message.AdsPopUpScreenShow);
        // Sits beside the offer panel and not inside it, because the panel is switched off below
        // and would take a child timer with it.
        RewardAdsTimer timer = scene.Create<RewardAdsTimer>("RewardAdsTimer", root);
        timer.AdsPanle = offerPanel.gameObject;
        timer.txtTimer = seconds;
        timer.timerImg = drain;
        timer.obstacleSpowner = spawner;
        // The offer starts hidden. The timer holds the panel through AdsPanle, so it can still
        // reach it while it is inactive.
        offerPanel.gameObject.SetActive(false);
        screen.rewardAdsTimer = timer;
        return (screen, timer);
    }

    private static LeaderboardPopUp BuildLeaderboard(Scene scene, LocalLeaderboard? board)
    {
        (LeaderboardPopUp popUp, Image panel) = Shell<LeaderboardPopUp>(scene, "Leaderboard", 30, new Vector2(880f, 1300f));
        // Passed on as it is, null included, so the pop-up has to cope with having no board.
        popUp.board = board;
        Ui.Picture(scene, panel.transform, "Trophy", Sprites.IconTrophy, Ui.Top, new Vector2(0f, -130f), new Vector2(140f), Palette.UiGold);
        Ui.Label(scene, panel.transform, "Title", "BEST SAVE POINTS", Ui.Top, new Vector2(0f, -260f), 70f, Palette.UiText);
        // The spread runs the query at once, so each label is made a single time and in rank
        // order. Rows step down by 82 from -380: row 1 is at -462 and row 10 at -1200. A twelfth
        // row would reach -1282, at the very edge of the 1300-high panel, so raising Kept that far
        // needs a new layout.
        popUp.rows = [.. Enumerable.Range(0, LocalLeaderboard.Kept).Select(i =>
            Ui.Label(scene, panel.transform, $"Row{i}", "", Ui.Top, new Vector2(0f, -380f - i * 82f), 50f, Palette.UiText, 800f))];
        // Lies at the panel's centre, 650 below its top, which is where row 3 stands at -626; with
        // text in that row the two would overlap.
        popUp.empty = Ui.Label(scene, panel.transform, "Empty", "Reach a save point to get on the board", Ui.Centre, Vector2.Zero, 46f, Palette.UiText, 800f);
        Ui.IconButton(scene, panel.transform, "Close", Sprites.IconClose, Ui.TopRight, new Vector2(-70f, -70f), 100f, Palette.UiWarm, popUp.OnScreenClosed);
        return popUp;
    }

    private static AdsMsgPopUp BuildMessage(Scene scene)
    {
        (AdsMsgPopUp message, Image panel) = Shell<AdsMsgPopUp>(scene, "AdsMsgPopUp", 40, new Vector2(800f, 520f));
        Ui.Label(scene, panel.transform, "Text", "Watch a short video to go on", Ui.Centre, new Vector2(0f, 120f), 54f, Palette.UiText, 720f);
        // Continues the sentence of the label above in smaller type, so the two texts must be
        // changed together.
        Ui.Label(scene, panel.transform, "More", "from where your last hop began.", Ui.Centre, new Vector2(0f, 50f), 44f, Palette.UiText, 720f);
        Ui.Button(scene, panel.transform, "Ok", "OK", null, Ui.Centre, new Vector2(0f, -120f), new Vector2(300f, 120f), Palette.UiPrimary, message.OnScreenClosed);
        return message;
    }
}
