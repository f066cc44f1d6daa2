/*
 * Assembles the whole play scene in code, from a set-up that names the data folder, the services
 * and the options. Build resets the process-wide values, then, inside one building scope, adds the
 * central components, the sound, the camera and the templates, and only then the interface, which
 * is handed many of them. The last steps run the other way: the finished interface's screens,
 * pop-ups and timers are given back to the game manager, the tap controls, the power-ups and the
 * demo. The order therefore matters, since each step uses objects made by the ones before it.
 */
using System.Numerics;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Game.Wording;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using static Coilhop.Game.Content.Common.GameConfig;

namespace Coilhop.Game.Content;

/// <summary>The play scene: every central component, wired, and the templates they create from.</summary>
public static class CoilhopScene
{
    /// <summary>Builds the scene; its saved records load from the set-up's data folder as it is built.</summary>
    public static CoilhopGame Build(Scene scene, CoilhopSetup setup)
    {
        // A new scene is a new start of the game: process-wide values begin afresh, so a seed replays a run.
        ObstacleSpowner.prevRotationType = RotationType.PingPong;
        // These two are static, so the scenes of one process share them and the scene built last
        // decides what they hold.
        LeaderboardHandler.services = setup.gameServices;
        LeaderboardHandler.leaderboardID = Services.LeaderboardId;
        // Declared outside the building scope because the CoilhopGame returned after the scope has
        // closed is made from them.
        GameManager game;
        RunStats stats;
        TapControls controls;
        InterfaceHandles ui;
        using (scene.Building())
        {
            // Before anything is built: every text is written in the language from the start.
            Words.Begin(Languages.FromLocale(setup.environment), setup.language ?? SettingsFile.LanguageIn(setup.dataFolder));
            GameObject core = scene.CreateObject("GameManager");
            game = core.AddComponent<GameManager>();
            game.assists = setup.assists;
            scene.clock.pace = setup.assists.pace;
            // Before the saved data, so that a demo still running at quit ends before the save.
            AttractMode? attract = setup.attractMode ? core.AddComponent<AttractMode>() : null;
            DataManager dm = core.AddComponent<DataManager>();
            dm.defaultCharacters = DefaultCharacterList();
            dm.folder = setup.dataFolder;
            dm.saving = setup.saving;
            dm.writes = setup.writes;
            dm.leaderboardID = Services.LeaderboardId;
            dm.PlayerUnlockPatternNumber = Services.PlayerUnlockPatternNumber;
            // CoilhopGame.level falls back on this manager's saved level whenever no living player
            // stands in the scene.
            game.DM = dm;
            LeaderboardHandler leaderboard = core.AddComponent<LeaderboardHandler>();
            stats = core.AddComponent<RunStats>();
            core.AddComponent<LevelRecords>();
            // Must sit on the same object as the GameManager: CoilhopGame.record finds it with
            // GetComponent on that object and would hand out null if it were moved to another.
            PlayStats record = core.AddComponent<PlayStats>();
            record.folder = setup.dataFolder;
            record.now = setup.now;
            // The same writer as the DataManager's, so the saves of both go through one worker, in
            // order.
            record.writes = setup.writes;
            controls = core.AddComponent<TapControls>();

            SoundManager sound = BuildSound(scene);
            Platform.Rendering.Camera camera = BuildCamera(scene);
            BuildScreenshotKey(scene, setup);

            game.runTimeObject = scene.CreateObject("RunTime");
            game.playerSnake = PlayerTemplate.Create();

            SnakesSelectionMap map = scene.Create<SnakesSelectionMap>("SnakesSelectionMap");
            // Templates and trail colours are two parallel arrays, both made by walking Characters
            // in order, so index 2 in one belongs to index 2 in the other. Reordering or filtering
            // just one would give characters another's trail.
            map.snakeTemplates = CharacterTemplates.All();
            map.snakeColors = CharacterTemplates.TrailColors();
            game.snakesSelectionMap = map;

            BuildDesigns(scene);

            ObstacleSpowner spawner = scene.Create<ObstacleSpowner>("ObstacleSpowner");
            // One set of rotation values goes to both the level points and the ring templates, so
            // a change to it reaches both.
            RotationValues rotation = Rings.Values();
            spawner.levelPointTemplate = LevelPointTemplate.Create(rotation);
            spawner.minBoundry = Course.MinBoundary;
            spawner.maxBoundry = Course.MaxBoundary;
            spawner.IncreasSpeedMultipliyer = Course.IncreasSpeedMultipliyer;
            (spawner.smallSnakes, spawner.bigSnakes) = RingTemplates.Create(rotation, Rings.BigValues(), Rings.Shared(), setup.assists);
            spawner.crossSingleSnakes = CrossingTemplates.Single();
            spawner.crossEasySnakes = CrossingTemplates.Easy();
            spawner.crossHardSnakes = CrossingTemplates.Hard();

            IAdsService ads = setup.adsService ?? VideoAdStandIn.Create(scene);
            AdsManager adsManager = scene.Create<AdsManager>("AdsManager");
            adsManager.service = ads;
            adsManager.configuredGameId = Services.AdsGameId;

            // The local board is the one a game with a server keeps too: the services' stand-in is it, or wraps it.
            LocalLeaderboard? board = setup.gameServices as LocalLeaderboard ?? (setup.gameServices as ILocalBoardKeeper)?.local;
            // Needs the spawner, sound, leaderboard and record from above, and everything below
            // that reads ui needs this call done. The board is null when the services neither are
            // a LocalLeaderboard nor keep one.
            ui = InterfaceBuilder.Build(scene, spawner, sound, board, leaderboard, setup.onlineBoards, setup.changeName,
                setup.dailyBoard, setup.today, setup.playDaily, record, setup.raceDaily);
            game.savePointHandler = ui.play.savePoints;
            game.continueOffer = ui.gameOver.offer.timer;
            ConfigurePowers(scene, ui, camera);
            controls.menu = ui.menu.screen;
            controls.play = ui.play.screen;
            controls.gameOver = ui.gameOver.screen;
            controls.pause = ui.pause.popUp;
            controls.settings = ui.settings.popUp;
            controls.options = ui.settings.options.popUp;
            ui.settings.options.popUp.changed = sound.ApplyVolumes;
            // A function rather than a value, because asking changes during play: it is looked up
            // afresh on each call, and keys count as held for as long as it is not null.
            scene.ui.keysHeld = () => ui.settings.options.popUp.asking is not null;
            controls.offer = ui.gameOver.offer.timer;
            controls.scores = ui.leaderboard.popUp;
            controls.message = ui.adsMessage.popUp;
            controls.globalPopUp = ui.messages.popUp;
            controls.shop = ui.shop.popUp;
            controls.deathBeat = ui.gameOver.death.beat;
            if (ads is VideoAdStandIn video)
            {
                controls.videoShowing = () => video.isShowing;
                controls.skipVideo = video.Skip;
            }
            // Without attract mode the component was never added, so inputTaken and demo keep
            // whatever their own classes start them with.
            if (attract is not null)
            {
                attract.menu = ui.menu.screen;
                attract.spawner = spawner;
                attract.panels = [ui.leaderboard.popUp, ui.adsMessage.popUp, ui.shop.popUp, ui.daily.popUp];
                // The controls and the record ask the same holdsInput, so both agree at any moment
                // on whether a demo is in charge.
                controls.inputTaken = () => attract.holdsInput;
                record.demo = () => attract.holdsInput;
            }
        }
        return new CoilhopGame(scene, game, stats, controls, ui);
    }

    /// <summary>The four enemy designs: ring segments by index (the head first), crossing snakes by part.</summary>
    private static void BuildDesigns(Scene scene)
    {
        SnakeDesignSelection designs = scene.Create<SnakeDesignSelection>("SnakeDesignSelection");
        // The sprite arrays are sized for the longest ring of either kind, so that a segment index
        // of any ring finds a sprite. If the longest had 12 segments, each array would hold 1 head
        // and 11 bodies. Max throws when there are no rings at all.
        int longest = Rings.Small.Concat(Rings.Big).Max(r => r.segments);
        // Builds a new array on each call, so the small and big sets of one design show the same
        // sprites but do not share an array.
        Sprite[] Segments(int d) => [Sprites.EnemyHead[d], .. Enumerable.Repeat(Sprites.EnemyBody[d], longest - 1)];
        SnakesDesign set = designs.snakesDesign;
        set.smallEnemySnake0 = Segments(0);
        set.smallEnemySnake1 = Segments(1);
        set.smallEnemySnake2 = Segments(2);
        set.smallEnemySnake3 = Segments(3);
        set.bigEnemySnake0 = Segments(0);
        set.bigEnemySnake1 = Segments(1);
        set.bigEnemySnake2 = Segments(2);
        set.bigEnemySnake3 = Segments(3);
        // Numbered from the tail up to the head, the reverse of the ring arrays, which begin with
        // the head. The spread copies the sprites, so changing a design leaves the lists in
        // Sprites as they were.
        set.CrossSnakeSprite0 = [.. Sprites.CrossTail];
        set.CrossSnakeSprite1 = [.. Sprites.CrossBody];
        set.CrossSnakeSprite2 = [.. Sprites.CrossHead];
        designs.snakesColor.EnemySnakeColor = [.. EnemyDesignColors];
    }

    /// <summary>The power-up handler's pickups, helmet, values, diamond texts and the points under its displays.</summary>
    private static void ConfigurePowers(Scene scene, InterfaceHandles ui, Platform.Rendering.Camera camera)
    {
        // The handler was created with the interface, so this can run only after
        // InterfaceBuilder.Build.
        PowerUpHandler powers = ui.play.powers;
        powers.powerUpTemplates = PickupTemplates.Create();
        powers.HelmateTemplate = PickupTemplates.Helmet();
        powers.playerSpeed = Powers.PlayerSpeed;
        powers.PowerUpDuration = Powers.PowerUpDuration;
        powers.powerCredit = Powers.PowerCredit;
        powers.shield = Powers.InitialShield;
        powers.txtDiamondDisp = [ui.play.diamonds.count, ui.menu.diamonds.count, ui.shop.diamonds.count];
        // Speedy to Jump fly to their rings, a diamond to the counter's icon.
        IEnumerable<RectTransform> displays = powers.PowerUpDisp.Select(d => d.gameObject.GetComponent<RectTransform>()!)
            .Append(ui.play.diamonds.icon.gameObject.GetComponent<RectTransform>()!);
        // The order of the displays carries meaning: the power rings come first, in PowerUpDisp's
        // order, and the diamond icon last. With five rings the icon is at index 5, so a display
        // added after it would break that pairing. The query is lazy and looks up the components
        // only as Markers walks it.
        powers.PowerUpDispPos = DisplayPoints.Markers(scene, camera, displays);
    }

    /// <summary>
    /// Effects and music get a source each under one parent, so looping and the lower volume of 0.6
    /// apply to the music alone. Build later hooks the manager's ApplyVolumes to the options
    /// pop-up.
    /// </summary>
    private static SoundManager BuildSound(Scene scene)
    {
        GameObject sound = scene.CreateObject("SoundManager");
        SoundManager manager = sound.AddComponent<SoundManager>();
        manager.effectsSource = scene.Create<AudioSource>("Effects", sound.transform);
        AudioSource music = scene.Create<AudioSource>("Music", sound.transform);
        music.loop = true;
        music.volume = 0.6f;
        music.clip = SoundBank.Music();
        manager.musicSource = music;
        manager.tapSound = SoundBank.Tap();
        manager.btnPress = SoundBank.Button();
        manager.powerCollect = SoundBank.PowerCollect();
        manager.powerTimeOut = SoundBank.PowerTimeOut();
        manager.gameOver = SoundBank.GameOver();
        manager.popUpOpen = SoundBank.PopUpOpen();
        manager.diamondCollect = SoundBank.DiamondCollect();
        manager.shieldSave = SoundBank.ShieldSave();
        return manager;
    }

    /// <summary>Holding C saves the game view every frame into the data folder's screenshots.</summary>
    private static void BuildScreenshotKey(Scene scene, CoilhopSetup setup)
    {
        CaptureScreenShot key = scene.Create<CaptureScreenShot>("CaptureScreenShot");
        key.capture = setup.screenCapture;
        // With no data path the empty string drops out of Path.Combine and the folder becomes a
        // relative one, which resolves against the working directory; with a path, it lies inside
        // that path.
        key.folder = Path.Combine(setup.dataPath ?? "", Services.ScreenshotFolder);
    }

    /// <summary>
    /// The view values are set before the camera is returned, because ConfigurePowers hands it to
    /// DisplayPoints.Markers to place points under the interface's displays.
    /// </summary>
    private static Platform.Rendering.Camera BuildCamera(Scene scene)
    {
        GameObject camObject = scene.CreateObject("Main Camera");
        camObject.tag = Platform.Rendering.Camera.MainCameraTag;
        camObject.transform.position = new Vector3(0f, -6f, View.CameraDepth);
        Platform.Rendering.Camera cam = camObject.AddComponent<Platform.Rendering.Camera>();
        cam.orthographicSize = View.OrthographicSize;
        cam.aspect = View.Aspect;
        cam.lensShift = View.LensShift;
        cam.backgroundColor = Palette.Sky;

        // Sits on the camera's own object, so that what it follows with is the camera's transform,
        // starting from the position set above.
        SmoothFollow follow = camObject.AddComponent<SmoothFollow>();
        follow.curve = CameraGlide.Curve();
        follow.defualtSpeed = CameraGlide.DefaultSpeed;
        follow.maxSpeed = CameraGlide.MaxSpeed;
        return cam;
    }
}
