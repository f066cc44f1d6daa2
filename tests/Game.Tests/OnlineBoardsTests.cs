/*
 * Checks the online boards, the daily race and the name control against a fake server client, and
 * that they leave play unchanged. A test fills the pages of Boards and sets settled; the game asks
 * through Request and picks up the answer on a later tick. Build makes a game with or without that
 * client, and the daily card has a race control only with it. The last test runs one script on
 * both kinds of game and compares the outcomes. The tests dispose one scene before they build the
 * next, as the game's singletons belong to the last one built.
 */
using System.Numerics;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Content.Interface;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Progress;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

public class OnlineBoardsTests
{
    /// <summary>A server's boards as the game reads them: pages set by the test, requests noted.</summary>
    private sealed class Boards : IOnlineBoards
    {
        /// <summary>
        /// A board without an entry here reads as null, which is how a test says that no page has
        /// come.
        /// </summary>
        public readonly Dictionary<string, BoardPage?> pages = [];
        /// <summary>
        /// Keeps order and repeats, so a board asked for twice would show in the comparisons.
        /// </summary>
        public readonly List<string> requested = [];
        public readonly List<string> watched = [];
        /// <summary>
        /// One flag for all boards. With no page, false means the answer is still awaited and true
        /// that none will come.
        /// </summary>
        public bool settled = true;

        /// <summary>
        /// Matches the player given to an entry in the tests to make that entry the player's own.
        /// </summary>
        public string? player { get; set; } = "me";

        public void Request(string board) => requested.Add(board);

        public BoardPage? Page(string board) => pages.GetValueOrDefault(board);

        public bool Settled(string board) => settled;

        public void Watch(string run) => watched.Add(run);
    }

    /// <summary>
    /// Player and run names follow from the rank unless a player is given: rank 1 gives "p1" and
    /// "run1", which lets a test tell which row was watched.
    /// </summary>
    private static BoardEntry Entry(int rank, string name, long score, string player = "") =>
        new(rank, player.Length > 0 ? player : "p" + rank, name, score, "run" + rank, "2026-12-06T10:00:00.000Z");

    /// <summary>
    /// The caller owns the scene and has to dispose it. The two callbacks reach the game only when
    /// there is an online client, so leaving them out with a client still gives callbacks, ones
    /// that do nothing.
    /// </summary>
    private static (Scene scene, CoilhopGame game, LocalLeaderboard board) Build(ScriptedInput input, Boards? online, ulong seed = 5, Action? changeName = null,
        Action<DateOnly>? race = null)
    {
        var folder = new MemoryDataFolder();
        // The board gets a folder of its own, apart from the one that holds the game's save.
        var board = new LocalLeaderboard(new MemoryDataFolder(), () => new DateTime(2026, 12, 23));
        var scene = new Scene(seed, input);
        CoilhopGame game = CoilhopScene.Build(scene, new CoilhopSetup
        {
            dataFolder = folder,
            gameServices = board,
            onlineBoards = online,
            changeName = online is null ? null : changeName ?? (() => { }),
            raceDaily = online is null ? null : race ?? (_ => { }),
        });
        return (scene, game, board);
    }

    [Fact]
    public void The_trophy_asks_for_the_global_board_and_shows_it_with_the_player_and_says_which_it_shows()
    {
        // Starts unanswered, so the first text seen is the one for waiting.
        var online = new Boards { settled = false };
        (Scene scene, CoilhopGame game, LocalLeaderboard board) = Build(new ScriptedInput(), online);
        using (scene)
        {
            scene.Tick(1f / 60f);
            LeaderboardPopUp popUp = game.ui.leaderboard.popUp;
            scene.Find<LeaderboardHandler>()!.ShowLeaderBoard();
            Assert.Equal(["all-time"], online.requested);
            // Until the server answers, this machine's board shows, and says so.
            Assert.Equal("ON THIS MACHINE: ASKING THE SERVER", game.ui.leaderboard.source!.text);

            online.pages["all-time"] = new BoardPage("all-time", [Entry(1, "Ann", 40), Entry(2, "Me", 31, "me"), Entry(3, "Bo", 20)], 2, []);
            online.settled = true;
            scene.Tick(1f / 60f);
            // An online row uses the columns differently: the name stands where the local board
            // has the level, and the level where it has the date.
            Assert.Equal(("1.", "Ann", "Level 40"), (popUp.rows[0].text, popUp.levels[0].text, popUp.dates[0].text));
            Assert.Equal(("2.", "Me", "Level 31"), (popUp.rows[1].text, popUp.levels[1].text, popUp.dates[1].text));
            // Three entries leave the fourth row empty in all its columns.
            Assert.Equal("", popUp.rows[3].text + popUp.levels[3].text + popUp.dates[3].text);
            Assert.Equal("EVERYONE, ALL TIME   YOU: 2.", game.ui.leaderboard.source!.text);
            // The player's own row has a colour of its own, and the next check finds it on the
            // name as well as the rank.
            Assert.NotEqual(popUp.rows[0].color, popUp.rows[1].color);
            Assert.Equal(popUp.rows[1].color, popUp.levels[1].color);
            // A row can be watched only if it holds an entry: the third does, the fourth does not.
            Assert.True(game.ui.leaderboard.watch[2].gameObject.activeSelf);
            Assert.False(game.ui.leaderboard.watch[3].gameObject.activeSelf);

            game.ui.leaderboard.watch[0].Click();
            // What is passed on is the run of the row, not its player or rank.
            Assert.Equal(["run1"], online.watched);

            // Another board, which the server does not answer: the local board again, saying why.
            game.ui.leaderboard.tabs[2].Click();
            // No page was set for "day" while settled is still true, which together read as a
            // server that does not answer.
            Assert.Equal(["all-time", "day"], online.requested);
            Assert.Equal("ON THIS MACHINE: THE SERVER DOES NOT ANSWER", game.ui.leaderboard.source!.text);
            // Only scores above zero take a row, so a level 0 reported by the first save must not
            // be counted.
            Assert.Equal(board.Top().Count(e => e.score > 0), popUp.rows.Count(r => r.text.Length > 0));
        }
    }

    [Fact]
    public void The_daily_card_offers_a_race_only_with_a_server_and_says_when_there_is_none_to_race()
    {
        var raced = new List<DateOnly>();
        (Scene scene, CoilhopGame game, _) = Build(new ScriptedInput(), null);
        using (scene) Assert.Null(game.ui.daily.race);

        (scene, game, _) = Build(new ScriptedInput(), new Boards(), race: raced.Add);
        using (scene)
        {
            scene.Tick(1f / 60f);
            game.ui.menu.daily.Click();
            scene.Tick(1f / 60f);
            DailyPopUp card = game.ui.daily.popUp;
            Button race = game.ui.daily.race!;
            // Inside the panel, clear of the card's other controls.
            UiRect panel = game.ui.daily.shell.panel.RectOf().rect, at = race.gameObject.GetComponent<RectTransform>()!.rect;
            // With both corners inside, the whole rectangle is.
            Assert.True(panel.Contains(at.min) && panel.Contains(at.max), $"{at} is not inside {panel}");
            foreach (Button other in (Button[])[game.ui.daily.play, game.ui.daily.ghost, game.ui.daily.close])
            {
                UiRect o = other.gameObject.GetComponent<RectTransform>()!.rect;
                // Two rectangles are apart if on one axis twice the distance of their centres is
                // at least the sum of their sizes. Widths of 100 and 60 with centres 80 apart give
                // 160 against 160: they touch, which passes.
                bool apart = Math.Abs(o.center.X - at.center.X) * 2 >= Math.Abs(o.size.X) + Math.Abs(at.size.X)
                    || Math.Abs(o.center.Y - at.center.Y) * 2 >= Math.Abs(o.size.Y) + Math.Abs(at.size.Y);
                Assert.True(apart, $"the race control overlaps {other.gameObject.name}");
            }
            Assert.Equal("RACE THE DAY'S BEST", card.raceLabel!.text);

            race.Click();
            // The card stays as it is, as it does in a game without a server, while the run is fetched.
            Assert.Equal([card.today()], raced);
            Assert.True(card.canvas.enabled);
            // The test gives the answer itself here, as its race callback only notes the day.
            card.RaceUnavailable();
            Assert.Equal("NOT AVAILABLE NOW", card.raceLabel.text);
            // Opened again, it offers the race again.
            card.Open();
            Assert.Equal("RACE THE DAY'S BEST", card.raceLabel.text);
        }
    }

    /// <summary>
    /// The player's rank, the two lists and the ten lines they must fit. For rank 40 the five
    /// around the player and one gap leave four lines for the top: 4 + 1 + 5 = 10. For rank 12 the
    /// lists share rank 10, yet the top is still cut to four and 10 shows once. For rank 7 the
    /// lists overlap and seven lines fit, so they join without a gap.
    /// </summary>
    public static TheoryData<int?, int[], int[], string> Cases => new()
    {
        // rank, top ranks, around ranks, lines shown (0 a gap)
        { null, [1, 2, 3], [], "1 2 3" },
        { 2, [1, 2, 3], [1, 2, 3], "1 2 3" },
        { 40, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [38, 39, 40, 41, 42], "1 2 3 4 0 38 39 40 41 42" },
        { 12, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10], [10, 11, 12, 13, 14], "1 2 3 4 0 10 11 12 13 14" },
        { 7, [1, 2, 3, 4, 5, 6], [5, 6, 7], "1 2 3 4 5 6 7" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_player_below_the_top_sees_the_top_cut_short_then_the_entries_around_them(int? rank, int[] top, int[] around, string shown)
    {
        var page = new BoardPage("all-time", [.. top.Select(r => Entry(r, "n", 100 - r))], rank, [.. around.Select(r => Entry(r, "n", 100 - r))]);
        List<BoardEntry?> lines = LeaderboardPopUp.Lines(page, 10);
        // A null line is the gap and is written as 0, which no entry has as its rank.
        Assert.Equal(shown, string.Join(' ', lines.Select(e => e?.rank ?? 0)));
    }

    /// <summary>The view pixel at the centre of a control, as the last layout placed it.</summary>
    private static Vector2 At(Component control)
    {
        // The canvas counts y upwards and the view downwards, hence the 1 minus: a centre at three
        // quarters of the design height comes out a quarter of the way down the view.
        UiRect r = control.gameObject.GetComponent<RectTransform>()!.rect;
        return new Vector2(r.center.X / RectTransform.DesignSize.X * GameView.Width, (1f - r.center.Y / RectTransform.DesignSize.Y) * GameView.Height);
    }

    /// <summary>
    /// What a recording of a game with a server holds must replay the same on a server, which builds
    /// the game without one: the online controls take clicks only where the panel would, and never
    /// the keyboard's focus.
    /// </summary>
    [Fact]
    public void The_same_clicks_and_keys_play_the_same_with_the_online_controls_as_without()
    {
        // Shared by both passes but handed only to the first game, so whatever it notes comes from
        // there.
        var online = new Boards();
        online.pages["all-time"] = new BoardPage("all-time", [Entry(1, "Ann", 40), Entry(2, "Bo", 30)], null, []);
        // One game at a time (the game's singletons are the last built scene's): the one with the
        // controls first, where the place of each control clicked is read as it shows.
        int asked = 0;
        var raced = new List<DateOnly>();
        (Func<InterfaceHandles, Component>? control, KeyCode key)[] script =
        [
            (ui => ui.menu.daily, KeyCode.None),
            (ui => ui.daily.race!, KeyCode.None),
            (null, KeyCode.Tab), (null, KeyCode.Tab),
            (ui => ui.daily.close, KeyCode.None),
            (ui => ui.menu.settings, KeyCode.None),
            (ui => ui.settings.name!, KeyCode.None),
            (null, KeyCode.Tab), (null, KeyCode.Tab), (null, KeyCode.Down), (null, KeyCode.Down), (null, KeyCode.Enter),
            (null, KeyCode.Tab), (null, KeyCode.Tab), (null, KeyCode.Tab), (null, KeyCode.Enter),
            (ui => ui.menu.leaderboard, KeyCode.None),
            (ui => ui.leaderboard.watch[0], KeyCode.None),
            (ui => ui.leaderboard.tabs[1], KeyCode.None),
            (null, KeyCode.Tab), (null, KeyCode.Down), (null, KeyCode.Tab), (null, KeyCode.Enter),
        ];
        // Filled in the first pass and only read in the second, where some of the controls, such
        // as the race, do not exist to be asked for their place.
        var points = new List<Vector2>();
        // Index 1 is the game with the server and 0 the one without.
        var ends = new (GameState state, int level, int deaths, int saved, List<string> focus)[2];
        foreach (bool withServer in (bool[])[true, false])
        {
            var input = new ScriptedInput();
            (Scene scene, CoilhopGame game, _) = Build(input, withServer ? online : null, changeName: () => asked++, race: raced.Add);
            var focus = new List<string>();
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    scene.Tick(1f / 60f);
                    // Noted every frame, so a focus that strays for a moment and returns still
                    // makes the lists differ.
                    focus.Add(scene.ui.focused?.gameObject.name ?? "-");
                }
            }
            Frames(30);
            int clicks = 0;
            foreach ((Func<InterfaceHandles, Component>? control, KeyCode key) in script)
            {
                // A step is either a click, when it names a control, or a key.
                if (control is not null)
                {
                    if (withServer) points.Add(At(control(game.ui)));
                    // The count goes up once per click step in both passes, so the second game
                    // taps the very pixels that the first did.
                    input.Tap(points[clicks++]);
                }
                else
                {
                    input.PressKey(key);
                }
                // Both games must run the same number of frames per step, or the focus lists would
                // not line up.
                Frames(45);
            }
            // After the menus come 40 presses of Space, to carry both games on through the same
            // input before their ends are compared.
            for (int tap = 0; tap < 40; tap++)
            {
                input.PressKey(KeyCode.Space);
                Frames(25);
            }
            ends[withServer ? 1 : 0] = (game.state, game.level, game.deaths, game.game.DM.data.levelNo, focus);
            scene.Dispose();
        }
        // The clicks landed on the online controls where they were.
        Assert.Equal(1, asked);
        // Both games got the same taps, yet each of these holds what one game would cause: the
        // second had nothing online under them.
        Assert.Equal([DailyCourse.DayAt(DateTimeOffset.UtcNow)], raced);
        Assert.Equal(["run1"], online.watched);
        Assert.Equal(["all-time", "week"], online.requested);
        Assert.Equal(ends[0].focus, ends[1].focus);
        Assert.Equal(ends[0].state, ends[1].state);
        Assert.Equal(ends[0].level, ends[1].level);
        Assert.Equal(ends[0].deaths, ends[1].deaths);
        Assert.Equal(ends[0].saved, ends[1].saved);
        // If nothing had taken the focus, the two lists would agree on dashes alone and prove
        // nothing.
        Assert.Contains(ends[0].focus, f => f != "-");
    }
}
