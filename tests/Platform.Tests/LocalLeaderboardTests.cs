/*
 * Checks the local leaderboard by reporting scores to it and reading them back, mostly through a
 * second board opened on the same in-memory folder, which stands for a new launch. The folder can
 * hold sound, damaged or unreadable text, refuse writes and count them, so the tests can compare
 * what is shown, what is stored and what the report's callback was told. The clock is a delegate,
 * and a test that needs dates to differ moves a captured variable between reports. Where logging
 * matters, a capture is opened before the board, because loading already logs.
 */
using Coilhop.Platform.Services;
using Coilhop.Platform.Storage;

namespace Coilhop.Platform.Tests;

public class LocalLeaderboardTests
{
    private static readonly DateTime Day = new(2026, 12, 23);

    [Fact]
    public void Each_score_is_kept_once_with_its_first_day_best_first_and_at_most_ten()
    {
        // The thirteen reports hold twelve distinct scores, so the board fills at ten and then
        // drops 1 when 10 arrives and 2 when 11 arrives. The second 3 comes two days after the
        // first and must not move its date.
        var folder = new MemoryDataFolder();
        DateTime now = Day;
        // The lambda captures the variable, not its value, so adding a day below changes the date
        // the board sees at its next report.
        var board = new LocalLeaderboard(folder, () => now);
        foreach (long s in new long[] { 3, 9, 3, 27, 1, 2, 4, 5, 6, 7, 8, 10, 11 })
        {
            board.ReportScore(s, "id", ok => Assert.True(ok));
            now = now.AddDays(1);
        }
        Assert.Equal([27L, 11, 10, 9, 8, 7, 6, 5, 4, 3], board.Top().Select(e => e.score));
        Assert.Equal(Day, board.Top().Single(e => e.score == 3).date);

        // A new launch reads the same board back.
        var again = new LocalLeaderboard(folder, () => now);
        Assert.Equal(board.Top(), again.Top());
    }

    /// <summary>
    /// The cases are empty text, broken JSON, an object where an array is expected, and an array
    /// whose entries have a score or a date of the wrong kind. Each gives an empty board that still
    /// accepts and stores a report.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{not json")]
    [InlineData("{\"score\": 5}")]
    [InlineData("[{\"score\": \"x\", \"date\": \"2026-01-01\"}, {\"score\": 4, \"date\": \"someday\"}]")]
    public void An_unreadable_board_starts_afresh(string text)
    {
        var folder = new MemoryDataFolder();
        folder.files[LocalLeaderboard.FileName] = text;
        var board = new LocalLeaderboard(folder, () => Day);
        Assert.Empty(board.Top());
        board.ReportScore(6, "id", _ => { });
        Assert.Equal([6L], new LocalLeaderboard(folder, () => Day).Top().Select(e => e.score));
    }

    [Fact]
    public void A_report_that_cannot_be_written_says_so_and_the_game_goes_on()
    {
        var folder = new MemoryDataFolder { failWrites = true };
        var board = new LocalLeaderboard(folder, () => Day);
        // Starts as null because Assert.False also fails on null, so the test proves that the
        // callback ran as well as what it said.
        bool? result = null;
        board.ReportScore(3, "id", ok => result = ok);
        Assert.False(result);
    }

    [Fact]
    public void A_repeated_score_on_a_short_board_is_not_added_again_and_keeps_its_first_day()
    {
        var folder = new MemoryDataFolder();
        DateTime now = Day;
        var board = new LocalLeaderboard(folder, () => now);
        foreach (long s in new long[] { 5, 2, 5, 5 })
        {
            bool? ok = null;
            board.ReportScore(s, "id", r => ok = r);
            Assert.True(ok);
            now = now.AddDays(1);
        }
        // The reports fall on days 0 to 3. The 5 keeps day 0 and the 2 has day 1, while the
        // repeats on days 2 and 3 leave no trace.
        Assert.Equal([new LeaderboardEntry(5, Day), new LeaderboardEntry(2, Day.AddDays(1))], board.Top());
        // Only the first 5 and the 2 reach the folder. A repeat changes nothing, so it is reported
        // as a success without a write.
        Assert.Equal(2, folder.writes);
        Assert.Equal(board.Top(), new LocalLeaderboard(folder, () => now).Top());
    }

    private const string Sound = """[{"score": 27, "date": "2026-12-19"}, {"score": 9, "date": "2026-12-02"}]""";

    /// <summary>
    /// The first four texts are damaged as a whole: cut short, an unpaired surrogate in a value,
    /// one in a property name, and no array at the top. The fifth is a sound array with one entry
    /// of the wrong kind, so its 27 survives, yet its text is set aside too.
    /// </summary>
    [Theory]
    [InlineData("""[{"score": 27, "date": "2026-12-19"}, {"score": 9, "da""")]
    [InlineData("""[{"score": 27, "date": "\udc00"}]""")]
    [InlineData("""[{"\ud800": 27, "date": "2026-12-19"}]""")]
    [InlineData("""{"score": 27, "date": "2026-12-19"}""")]
    [InlineData("""[{"score": 27, "date": "2026-12-19"}, "nine"]""")]
    public void A_damaged_board_is_kept_aside_exactly_with_one_line_and_the_next_report_starts_a_new_one(string text)
    {
        var folder = new MemoryDataFolder();
        folder.files[LocalLeaderboard.FileName] = text;
        using var log = new LogCapture();
        var board = new LocalLeaderboard(folder, () => Day);

        // Nothing of a damaged board is shown; what is of the right kind in a sound one is.
        Assert.Equal(text.EndsWith("\"nine\"]", StringComparison.Ordinal) ? [27L] : [], board.Top().Select(e => e.score));
        Assert.Equal(text, folder.files[LocalLeaderboard.FileName + ".damaged"]);
        Assert.Contains(LocalLeaderboard.FileName, Assert.Single(log.lines), StringComparison.Ordinal);
        bool? ok = null;
        board.ReportScore(30, "id", r => ok = r);
        Assert.True(ok);
        // Contains is used rather than an exact list because the fifth case keeps its 27 beside
        // the new 30.
        Assert.Contains(30L, new LocalLeaderboard(folder, () => Day).Top().Select(e => e.score));
        // Still one line after the report and a second load, which shows that the stored board is
        // now sound and gives no new complaint.
        Assert.Single(log.lines);
    }

    [Theory]
    [InlineData("unreadable")]
    [InlineData("a folder")]
    public void A_board_that_cannot_be_read_is_never_replaced_and_the_report_is_no_success(string what)
    {
        var folder = new MemoryDataFolder();
        if (what == "unreadable")
        {
            folder.files[LocalLeaderboard.FileName] = Sound;
            folder.unreadable.Add(LocalLeaderboard.FileName);
        }
        else
        {
            folder.others[LocalLeaderboard.FileName] = what;
        }
        using var log = new LogCapture();
        var board = new LocalLeaderboard(folder, () => Day);
        var results = new List<bool>();
        board.ReportScore(30, "id", results.Add);
        board.ReportScore(33, "id", results.Add);

        Assert.Equal([false, false], results);
        // Scores that could not be stored still show for the rest of this run, best first,
        // although both callbacks were told false.
        Assert.Equal([33L, 30L], board.Top().Select(e => e.score));
        Assert.Equal(0, folder.writes);
        if (what == "unreadable") Assert.Equal(Sound, folder.files[LocalLeaderboard.FileName]);
        Assert.Contains("this run will not write it", Assert.Single(log.lines), StringComparison.Ordinal);
    }

    [Fact]
    public void An_assisted_run_s_scores_are_marked_beside_the_others_and_a_board_from_before_reads_unmarked()
    {
        var folder = new MemoryDataFolder();
        // This entry has no assisted property, as in a board stored without the mark, and must
        // read as unassisted.
        folder.files[LocalLeaderboard.FileName] = "[{\"score\": 9, \"date\": \"2026-12-01\"}]";
        var assisted = new LocalLeaderboard(folder, () => Day) { assisted = true };
        assisted.ReportScore(9, "id", ok => Assert.True(ok));
        assisted.ReportScore(12, "id", ok => Assert.True(ok));
        // The same level reached with and without help are two lines; each once.
        assisted.ReportScore(12, "id", ok => Assert.True(ok));
        // Three reports add two entries: score and mark together decide what is a repeat. At an
        // equal score the unassisted 9 stands before the assisted one.
        Assert.Equal([(12L, true), (9L, false), (9L, true)], assisted.Top().Select(e => (e.score, e.assisted)));

        var plain = new LocalLeaderboard(folder, () => Day);
        Assert.Equal(assisted.Top(), plain.Top());
        plain.ReportScore(12, "id", ok => Assert.True(ok));
        Assert.Equal(2, plain.Top().Count(e => e.score == 12));
        Assert.Single(plain.Top(), e => e.score == 12 && !e.assisted);
    }
}
