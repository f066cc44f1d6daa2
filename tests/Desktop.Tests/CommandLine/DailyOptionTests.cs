/*
 * Checks the daily course from the command line to the files it leaves. The parsing tests cover
 * the optional day, the rank of a board entry to race, and the options that may not stand beside
 * the daily course. Two headless runs follow: one asks for a race without naming a server and must
 * stop before its first frame, the other plays a day in a temporary folder and must add a board
 * file without touching the progress save already there.
 */
using Coilhop.Desktop.CommandLine;
using Coilhop.Desktop.Headless;
using Coilhop.Desktop.Runs;
using Coilhop.Game.Data;
using Coilhop.Game.Progress;
using Coilhop.Platform.Storage;

namespace Coilhop.Desktop.Tests.CommandLine;

public class DailyOptionTests
{
    private static ParseResult Parse(string line) => OptionsParser.Parse(line.Split(' '));

    /// <summary>
    /// A null day stands for one left out: daily is set while dailyDay stays null, so the parser
    /// itself does not fill in today. 2024-02-29 is taken because 2024 is a leap year.
    /// </summary>
    [Theory]
    [InlineData("--daily", null)]
    [InlineData("--daily --headless", null)]
    [InlineData("--headless --daily", null)]
    [InlineData("--daily 2027-01-04", "2027-01-04")]
    [InlineData("--daily=2024-02-29 --headless --frames 5", "2024-02-29")]
    [InlineData("--daily 2027-01-04 --data-dir /tmp/x --tap-every 0.5", "2027-01-04")]
    public void The_day_may_be_left_out_for_today(string line, string? day)
    {
        Options o = Parse(line).options!;
        Assert.True(o.daily);
        Assert.Equal(day is null ? null : DateOnly.Parse(day, System.Globalization.CultureInfo.InvariantCulture), o.dailyDay);
    }

    /// <summary>
    /// The day must be both well formed and real: 2027-1-4 lacks its zeros, and 2025 has no 29
    /// February. The reason is a part of the message, enough to tell which rule refused the line.
    /// </summary>
    [Theory]
    [InlineData("--daily 2027-1-4", "yyyy-mm-dd")]
    [InlineData("--daily 2025-02-29", "yyyy-mm-dd")]
    [InlineData("--daily=", "yyyy-mm-dd")]
    [InlineData("--daily tomorrow", "yyyy-mm-dd")]
    [InlineData("--daily --daily", "more than once")]
    [InlineData("--daily --seed 3", "--seed")]
    [InlineData("--daily 2027-01-04 --start-level 20", "--start-level")]
    [InlineData("--daily --autoplay", "--autoplay")]
    [InlineData("--daily --record run.rec", "--record")]
    [InlineData("--replay run.rec --daily", "--replay")]
    [InlineData("--ghost-from-board 1", "needs --daily")]
    [InlineData("--daily --ghost-from-board 0", "from 1 to 1000")]
    [InlineData("--daily --ghost-from-board 1001", "from 1 to 1000")]
    [InlineData("--daily --ghost-from-board first", "from 1 to 1000")]
    [InlineData("--daily --ghost-from-board", "needs a value")]
    [InlineData("--replay run.rec --ghost-from-board 2", "--ghost-from-board")]
    public void A_day_not_written_yyyy_mm_dd_or_an_option_that_would_change_the_course_is_refused(string line, string reason)
    {
        ParseResult r = Parse(line);
        Assert.Null(r.options);
        Assert.Contains(reason, r.error);
    }

    /// <summary>
    /// The lowest and highest ranks allowed. 0 and 1001 are among the refused lines above.
    /// </summary>
    [Theory]
    [InlineData("--daily --ghost-from-board 1", 1)]
    [InlineData("--headless --daily 2027-01-04 --ghost-from-board=1000", 1000)]
    public void A_board_rank_to_race_goes_with_the_daily_course(string line, int rank) => Assert.Equal(rank, Parse(line).options!.ghostFromBoard);

    [Fact]
    public void A_headless_race_without_a_server_says_what_it_needs_and_plays_nothing()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var folder = new MemoryDataFolder();
        // The folder is held in memory, so the checks below can see whether anything was written.
        // Errors go to their own writer, apart from the summary output.
        RunSummary summary = HeadlessRun.Run(Parse("--headless --daily 2027-01-04 --ghost-from-board 1").options!, output, folder, errors: errors);
        Assert.Equal((1, 0), (summary.exitStatus, summary.frames));
        Assert.Contains("give --services URL", errors.ToString());
        Assert.Equal("", output.ToString());
        Assert.Empty(folder.bytes);
    }

    [Theory]
    [InlineData("--daily [DAY]")]
    [InlineData("--ghost-from-board RANK")]
    public void The_usage_lists_the_daily_course(string option) => Assert.Contains(option, Usage.Text);

    [Fact]
    public void A_headless_try_keeps_its_day_on_the_board_and_leaves_the_main_saves_alone()
    {
        string dir = Directory.CreateTempSubdirectory("coilhop-daily-").FullName;
        try
        {
            var folder = new DiskDataFolder(dir);
            // A progress save is put in place before the run, so that there is something the daily
            // course could wrongly overwrite.
            folder.WriteAllText(DataManager.ProgressFile, SaveFiles.Write(new Player_Info { levelNo = 30, diamond = 55 }));
            // Compared byte for byte after the run, so even rewriting the same progress in another
            // form would fail.
            byte[] before = File.ReadAllBytes(Path.Combine(dir, DataManager.ProgressFile));
            var options = Parse("--headless --daily 2027-01-04 --tap-every 0.5 --frames 1800").options!;
            RunSummary summary = HeadlessRun.Run(options, new StringWriter(), folder);

            Assert.Equal(before, File.ReadAllBytes(Path.Combine(dir, DataManager.ProgressFile)));
            // The whole listing is compared, so a leftover temporary file or another save would
            // fail too.
            Assert.Equal([DailyBoard.FileName, DataManager.ProgressFile], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
            // A new board over a new folder object reads the day back from disk, not from anything
            // the run kept in memory.
            DailyDay day = new DailyBoard(new DiskDataFolder(dir)).Day(new DateOnly(2027, 1, 4))!;
            Assert.True(day.tries >= 2, $"{day.tries} tries: the script starts again after a lost try");
            // The board's best must be the best over the tries of this run, since the folder held
            // no board before it.
            Assert.Equal(summary.bestLevel, day.best);
            Assert.True(day.best > 0);
            Assert.NotNull(day.ghost);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
