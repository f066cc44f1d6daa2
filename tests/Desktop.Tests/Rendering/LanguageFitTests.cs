using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Progress;
using Coilhop.Game.Settings;
using Coilhop.Game.Shop;
using Coilhop.Game.Wording;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;
using Raylib_cs;
using Font = Raylib_cs.Font;
using Transform = Coilhop.Platform.Scenes.Transform;

namespace Coilhop.Desktop.Tests.Rendering;

/// <summary>
/// Every screen and pop-up laid out in every language and measured in the shipped font: a text
/// fits its label's box when each of its lines is no wider than the box and it takes no more
/// lines than the English takes there (a label is one line tall; the texts that wrap were made
/// to wrap so far and no further).
/// </summary>
public class LanguageFitTests
{
    private static readonly Font Letters = FontAsset.Letters.Rasterise(FontAsset.DefaultPath)!.ToFont();

    /// <summary>What one label shows in one place of the walk, measured.</summary>
    private sealed record Shown(string text, int lines, float widest, float box, bool shrunk = false);

    private static readonly Dictionary<string, string> Posix = new()
    {
        ["en"] = "en_GB.UTF-8",
        ["de"] = "de_DE.UTF-8",
        ["fr"] = "fr_FR.UTF-8",
        ["es"] = "es_ES.UTF-8",
        ["pt-BR"] = "pt_BR.UTF-8",
        ["it"] = "it_IT.UTF-8",
        ["pl"] = "pl_PL.UTF-8",
        ["ru"] = "ru_RU.UTF-8",
        ["tr"] = "tr_TR.UTF-8",
    };

    private const string Round = "options language";

    /// <summary>
    /// What English draws smaller to keep in its box, as it always did: the walk's largest figures,
    /// the longest palettes, the board's columns (a long name, a big rank, a date in the narrower
    /// column beside the watch controls) and the language's own control.
    /// </summary>
    private static readonly string[] Shrinking = ["99999", "999999999", "(assisted)", "Colours[5]/Value", "Language[16]/Value", "]/Level", "]/Row", "]/Date"];

    /// <summary>Global boards whose pages come when told, with the longest names and ranks the server gives.</summary>
    private sealed class Boards : IOnlineBoards
    {
        public bool answered;

        public string? player => "p1";

        public void Request(string board) { }

        public BoardPage? Page(string board) => answered
            ? new BoardPage(board, [.. Enumerable.Range(1, 5).Select(i => new BoardEntry(i, $"p{i}", "WWWWWWWWWWWWWWWW", 99_999, "run", ""))], 123_456,
                [new BoardEntry(123_456, "p1", "WWWWWWWWWWWWWWWW", 99_999, "run", "")])
            : null;

        public bool Settled(string board) => answered;

        public void Watch(string run) { }
    }

    [Fact]
    public void Every_label_of_every_screen_fits_its_box_in_every_language()
    {
        var labels = new LabelDrawer(Letters);
        Dictionary<string, Shown> english = Walk("en", labels);
        // How many lines each label takes in English, anywhere but on the round of languages.
        Dictionary<string, int> englishLines = english.Where(e => !e.Key.StartsWith(Round, StringComparison.Ordinal))
            .GroupBy(e => e.Key[(e.Key.IndexOf('\t', StringComparison.Ordinal) + 1)..])
            .ToDictionary(g => g.Key, g => g.Max(e => e.Value.lines));
        // A label met in many places is told once for each text it shows.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string code in Languages.Codes)
        {
            Dictionary<string, Shown> shown = code == "en" ? english : Walk(code, labels);
            foreach ((string where, Shown s) in shown)
            {
                string label = where[(where.IndexOf('\t', StringComparison.Ordinal) + 1)..];
                int allowed = Math.Max(1, englishLines.GetValueOrDefault(label));
                // English is drawn as it always was: none of its labels is made smaller to fit.
                if (code == "en" && s.shrunk && !where.StartsWith(Round, StringComparison.Ordinal) && !Shrinking.Any(c => s.text.Contains(c, StringComparison.Ordinal) || label.Contains(c, StringComparison.Ordinal)))
                {
                    faults.Add($"en {label}: \"{s.text}\" is drawn smaller to fit its box of {s.box:0}");
                }
                if (s.widest > s.box + 0.5f) faults.Add($"{code} {label}: \"{s.text}\" is {s.widest:0} px wide in a box of {s.box:0}");
                else if (s.lines > allowed) faults.Add($"{code} {label}: \"{s.text}\" takes {s.lines} lines where {allowed} fit");
            }
        }
        // A new player's empty board, whose line wraps in English.
        Shown englishEmpty = EmptyBoard("en", labels);
        if (englishEmpty.shrunk) faults.Add($"en the empty board's \"{englishEmpty.text}\" is drawn smaller to fit its box");
        foreach (string code in Languages.Codes)
        {
            Shown e = EmptyBoard(code, labels);
            if (e.widest > e.box + 0.5f || e.lines > englishEmpty.lines) faults.Add($"{code} the empty board's \"{e.text}\" takes {e.lines} lines {e.widest:0} px wide");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Shown EmptyBoard(string code, LabelDrawer labels)
    {
        var scene = new Scene(3, new ScriptedInput(), new RecordingVibrator(), new RecordingAudio());
        var board = new LocalLeaderboard(new MemoryDataFolder(), () => new DateTime(2027, 9, 22));
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup { gameServices = board, environment = v => v == "LANG" ? Posix[code] : null });
        Tick(scene, 60);
        game.ui.menu.leaderboard.onClick.Invoke();
        Tick(scene, 60);
        Text empty = game.ui.leaderboard.empty;
        Assert.True(empty.gameObject.activeInHierarchy && game.ui.leaderboard.shell.canvas.enabled, "the empty board does not show");
        Shown shown = Measure(labels, empty);
        scene.Dispose();
        return shown;
    }

    /// <summary>
    /// The game in <paramref name="code"/>, the desktop's locale naming it, walked through each
    /// screen and pop-up with the longest figures the game shows; every shown label measured.
    /// </summary>
    private static Dictionary<string, Shown> Walk(string code, LabelDrawer labels)
    {
        var folder = new MemoryDataFolder();
        folder.files[DataManager.ProgressFile] = SaveFiles.Write(new Player_Info
        {
            diamond = 999_999_999,
            levelNo = 99_999,
            bestLevel = 99_999,
            checkPointValue = 9,
            levelTargetPoint = 100_008,
            patternChangeLevelNo = 100_000,
        });
        var day = new DateOnly(2027, 9, 22);
        var boards = new MemoryDataFolder();
        var board = new LocalLeaderboard(boards, () => new DateTime(2027, 9, 22));
        var daily = new DailyBoard(new MemoryDataFolder());
        daily.TryStarted(day);
        daily.TryEnded(day, 99_999, null);
        var scene = new Scene(3, new ScriptedInput(), new RecordingVibrator(), new RecordingAudio());
        var online = new Boards();
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup
        {
            dataFolder = folder,
            gameServices = board,
            environment = v => v == "LANG" ? Posix[code] : null,
            dailyBoard = daily,
            today = () => day,
            now = () => new DateTime(2027, 9, 22),
            onlineBoards = online,
            changeName = () => { },
        });
        NamePopUpHandle name;
        using (scene.Building()) name = NamePopUpBuilder.Build(scene);
        Assert.Equal(code, Words.current.code);
        var seen = new Dictionary<string, Shown>();
        InterfaceHandles ui = game.ui;
        void Look(string place, int frames = 40)
        {
            Tick(scene, frames);
            foreach (Text t in scene.FindAll<Text>())
            {
                if (!t.gameObject.activeInHierarchy || t.text.Length == 0 || CanvasOf(t.transform) is not { enabled: true }) continue;
                seen[$"{place}\t{Path(t.transform)}"] = Measure(labels, t);
            }
        }

        Look("menu", 60);
        ui.menu.settings.onClick.Invoke();
        Look("settings");
        ui.settings.more.onClick.Invoke();
        Look("options");
        OptionsPopUp options = ui.settings.options.popUp;
        for (int i = 0; i < Enum.GetValues<ColourVision>().Length; i++)
        {
            ui.settings.options.colours.onClick.Invoke();
            Look($"options colours {i}", 2);
        }
        ui.settings.options.motion.onClick.Invoke();
        Look("options motion", 2);
        options.AskKey(GameAction.Back, 1);
        Look("options asking", 2);
        options.TakeKey(KeyCode.Other);
        Look("options refused", 2);
        options.TakeKey(KeyCode.Pause);
        Look("options taken", 2);
        options.TakeKey(KeyCode.Down);
        Look("options given", 2);
        options.ResetKeys();
        Look("options reset", 2);
        ui.settings.options.back.onClick.Invoke();
        ui.settings.close.onClick.Invoke();
        Tick(scene, 60);
        name.popUp.Ask("");
        Look("name", 10);
        name.popUp.Later();

        ui.menu.shop.onClick.Invoke();
        Look("shop", 60);
        GlobalPopupMain message = ui.messages.popUp;
        message.SetAndShowPopUp(Constants.BuyQuestion(99_999), false, null, "NOVA", "");
        Look("buy", 20);
        message.HidePopUp();
        message.SetAndShowPopUp(Words.current[Phrase.NotEnoughDiamonds], true, null, "NOVA", Constants.MoreNeeded(99_999));
        Look("not enough", 20);
        message.HidePopUp();
        ui.shop.back.onClick.Invoke();
        Tick(scene, 60);

        // The board's longest rows: an assisted run's level says so.
        new LocalLeaderboard(boards, () => new DateTime(2027, 9, 22)) { assisted = true }.ReportScore(99_999, "", _ => { });
        board.ReportScore(99_998, "", _ => { });
        board.ReportScore(99_997, "", _ => { });
        ui.menu.leaderboard.onClick.Invoke();
        Look("board", 60);
        online.answered = true;
        foreach (Button tab in ui.leaderboard.tabs)
        {
            tab.onClick.Invoke();
            Look($"global {tab.gameObject.name}", 2);
        }
        ui.leaderboard.recordButton.onClick.Invoke();
        Look("record", 10);
        ui.leaderboard.close.onClick.Invoke();
        Tick(scene, 60);

        ui.menu.daily.onClick.Invoke();
        Look("daily", 40);
        ui.daily.ghost.onClick.Invoke();
        Look("daily ghost", 2);
        ui.daily.close.onClick.Invoke();
        Tick(scene, 60);

        game.controls.menu.OnPlay();
        Look("play", 90);
        ui.play.pause.onClick.Invoke();
        Look("pause", 40);
        ui.pause.resume.onClick.Invoke();
        Tick(scene, 40);
        game.game.gameState = GameState.InGameOver;
        Look("game over", 90);
        ui.gameOver.offer.about.onClick.Invoke();
        Look("about", 30);
        ui.adsMessage.ok.onClick.Invoke();
        Tick(scene, 10);
        ui.gameOver.offer.watch.onClick.Invoke();
        Look("video", 30);

        // The language's own control goes round every language: each name in its box, each page in its words.
        ui.gameOver.offer.noThanks.onClick.Invoke();
        Tick(scene, 60);
        options.Open();
        for (int i = 0; i <= Languages.Codes.Length; i++)
        {
            ui.settings.options.language.onClick.Invoke();
            Look($"{Round} {i}", 2);
        }
        scene.Dispose();
        return seen;
    }

    private static Shown Measure(LabelDrawer labels, Text t)
    {
        float box = t.gameObject.GetComponent<RectTransform>()!.sizeDelta.X;
        if (t.shrinkToFit)
        {
            float fitted = labels.FittedPixels(t.text, t.fontSize, box);
            return new Shown(t.text, t.text.Split('\n').Length, labels.LineWidth(t.text, fitted), box, fitted < t.fontSize);
        }
        float k = t.fontSize / Letters.BaseSize;
        Span<TextLine> lines = stackalloc TextLine[TextLines.MaxLines];
        int count = TextLines.Break(t.text, box / k, labels, lines);
        float widest = 0f;
        for (int i = 0; i < count; i++) widest = MathF.Max(widest, TextLines.Width(t.text, lines[i], labels) * k);
        return new Shown(t.text, count, widest, box);
    }

    /// <summary>A label's place by the names of the objects above it, with its place among its siblings.</summary>
    private static string Path(Transform t)
    {
        var names = new List<string>();
        for (Transform? at = t; at is not null; at = at.parent)
        {
            int index = at.parent is { } p ? Enumerable.Range(0, p.childCount).First(i => p.GetChild(i) == at) : 0;
            names.Add($"{at.gameObject.name}[{index}]");
        }
        names.Reverse();
        return string.Join("/", names);
    }

    private static Canvas? CanvasOf(Transform? t)
    {
        for (; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } c) return c;
        }
        return null;
    }

    private static void Tick(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++) scene.Tick(1f / 60f);
    }
}
