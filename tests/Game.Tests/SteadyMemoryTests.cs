using Coilhop.Game.Content;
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
}
