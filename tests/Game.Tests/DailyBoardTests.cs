/*
 * Checks how the daily board stores a day's tries, best level and ghost, using an in-memory folder
 * in place of a disk. The tests mostly write through one board and then build a second over the
 * same folder, so what they read back has to come from the stored text and not from the first
 * board's memory. The damaged-file test works the other way round: it puts the text in the folder
 * first, then builds a board on it.
 */
using System.Text;
using Coilhop.Game.Progress;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

public class DailyBoardTests
{
    private static readonly DateOnly Today = new(2027, 1, 4);

    [Fact]
    public void Each_day_keeps_its_tries_and_best_level_in_its_own_file_and_a_new_board_reads_them_back()
    {
        var folder = new MemoryDataFolder();
        var board = new DailyBoard(folder);
        board.TryStarted(Today);
        Assert.True(board.TryEnded(Today, 7, [1, 2, 3]));
        board.TryStarted(Today);
        // Level 5 is below the 7 already held, so the call returns false and the ghost [9] is
        // dropped, yet the try still counts: the day reads back as best 7 in 2 tries with ghost
        // [1, 2, 3].
        Assert.False(board.TryEnded(Today, 5, [9]));
        board.TryStarted(Today.AddDays(-1));
        board.TryEnded(Today.AddDays(-1), 12, null);

        Assert.Equal([DailyBoard.FileName], folder.files.Keys);
        string text = folder.files[DailyBoard.FileName];
        Assert.Contains("\"2027-01-04\"", text, StringComparison.Ordinal);

        var again = new DailyBoard(folder);
        Assert.Equal((7, 2), (again.Day(Today)!.best, again.Day(Today)!.tries));
        Assert.Equal([1, 2, 3], again.Day(Today)!.ghost);
        Assert.Equal((12, 1), (again.Day(Today.AddDays(-1))!.best, again.Day(Today.AddDays(-1))!.tries));
        Assert.Null(again.Day(Today.AddDays(1)));
    }

    [Fact]
    public void A_damaged_day_is_passed_over_and_the_others_kept()
    {
        var folder = new MemoryDataFolder();
        folder.files[DailyBoard.FileName] = """
            { "2027-01-03": { "best": 4, "tries": 2 },
              "yesterday": { "best": 9, "tries": 1 },
              "2027-01-02": { "best": -3, "tries": 1 },
              "2027-01-01": { "best": 2, "tries": 1, "ghost": "not base64!" } }
            """;
        var board = new DailyBoard(folder);
        // The three dropped entries fail in different ways: a key that is no date, a negative
        // best, and a ghost that cannot be decoded, which costs the whole day and not just its
        // ghost.
        Assert.Equal([new DateOnly(2027, 1, 3)], board.days.Keys);
        Assert.Equal(4, board.Day(new DateOnly(2027, 1, 3))!.best);
    }

    [Fact]
    public void Only_the_recent_days_keep_their_ghost_so_the_file_stays_small()
    {
        var folder = new MemoryDataFolder();
        var board = new DailyBoard(folder);
        for (int i = 0; i < 40; i++)
        {
            // Days are written newest first, so a board that kept the ghosts written last would
            // lose today's and fail below. The days themselves all stay; only old ghosts go.
            board.TryStarted(Today.AddDays(-i));
            board.TryEnded(Today.AddDays(-i), 10 + i, Encoding.UTF8.GetBytes(new string('x', 100)));
        }
        var again = new DailyBoard(folder);
        Assert.Equal(40, again.days.Count);
        Assert.Equal(DailyBoard.GhostDays, again.days.Values.Count(d => d.ghost is not null));
        Assert.NotNull(again.Day(Today)!.ghost);
        Assert.Null(again.Day(Today.AddDays(-39))!.ghost);
    }

    [Fact]
    public void The_ghosts_switch_is_kept_with_the_board()
    {
        var folder = new MemoryDataFolder();
        var board = new DailyBoard(folder);
        Assert.True(board.ghosts);
        board.ghosts = false;
        // The try is recorded after the switch is set, so the file read below must hold both; this
        // does not show that setting the switch writes the file by itself.
        board.TryStarted(Today);
        Assert.False(new DailyBoard(folder).ghosts);
        Assert.Equal(1, new DailyBoard(folder).Day(Today)!.tries);
    }
}
