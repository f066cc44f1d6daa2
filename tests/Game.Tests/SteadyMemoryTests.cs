using Coilhop.Game.Content.Common;
using Coilhop.Game.Data;
using Coilhop.Game.Progress;

namespace Coilhop.Game.Tests;

/// <summary>
/// A game left on the menu, or standing on a level point, makes no garbage: its animations and ring
/// cycles run in tasks they keep. Frames are counted, not timed.
/// </summary>
public class SteadyMemoryTests
{
    // Long enough for every ring phase (the longest cycle is about 20 s) to have run once.
    private const int WarmUpFrames = 60 * 30;
    private const int MeasuredFrames = 60 * 60;

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(55)]
    [InlineData(130)]
    [InlineData(230)]
    public void The_menu_and_standing_in_play_allocate_nothing_a_frame(int? standingAtLevel)
    {
        var progress = new Player_Info();
        if (standingAtLevel is { } level) SavePointProgress.Apply(progress, level, GameConfig.Course.IncreasSpeedMultipliyer);
        using var f = new GameFixture(seed: 3, progress: progress);
        if (standingAtLevel is not null) f.StartRun();
        f.Tick(WarmUpFrames);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Tick(MeasuredFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(standingAtLevel is null ? Flow.GameState.InMenu : Flow.GameState.InPlay, f.manager.gameState);
        Assert.Equal(0, allocated);
    }

    /// <summary>Bytes a frame an advancing course may make, run by run: each arrival and each restart still builds its level points.</summary>
    private const double AdvancingBytesPerFrame = 100;

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    [InlineData(130)]
    public void An_advancing_course_stays_within_its_bytes_a_frame(int fromLevel)
    {
        var progress = new Player_Info();
        if (fromLevel > 0) SavePointProgress.Apply(progress, fromLevel, GameConfig.Course.IncreasSpeedMultipliyer);
        using var f = new GameFixture(seed: 3, progress: progress);
        f.StartRun();
        const int TapEvery = 48;
        int frame = 0;
        void Play(int frames)
        {
            for (int end = frame + frames; frame < end; frame++)
            {
                if (frame % TapEvery == 0) f.game.controls.Tap();
                f.Tick();
            }
        }
        Play(WarmUpFrames);
        int arrivals = 0, deathsBefore = f.game.deaths;
        void Arrived(int level) => arrivals++;
        Player.PlayerController.OnPunched += Arrived;

        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(MeasuredFrames * 5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Player.PlayerController.OnPunched -= Arrived;

        // It did advance, and lost runs and started again, as a tapping player does.
        Assert.True(arrivals >= 15, $"only {arrivals} arrivals");
        Assert.True(f.game.deaths - deathsBefore > 10, $"only {f.game.deaths - deathsBefore} lost runs");
        double perFrame = allocated / (double)(MeasuredFrames * 5);
        Assert.True(perFrame < AdvancingBytesPerFrame, $"{perFrame:F1} B a frame from level {fromLevel}");
    }
}
