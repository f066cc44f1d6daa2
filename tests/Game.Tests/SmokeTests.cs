/*
 * Runs the built game headlessly for 1800 frames of 1/60 s, about 30 seconds of play, and logs its
 * progress; nothing is asserted, so only an exception fails it.
 */
using Coilhop.Game.Content;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Headless;
using Coilhop.Platform.Scenes;
using Xunit.Abstractions;

namespace Coilhop.Game.Tests;

public class SmokeTests(ITestOutputHelper output)
{
    [Fact]
    public void Blind_tapping_reaches_levels()
    {
        var input = new ScriptedInput();
        using var scene = new Scene(1, input);
        CoilhopGame g = CoilhopScene.Build(scene);
        for (int f = 0; f < 1800; f++)
        {
            // Taps fall on frames 10, 58, 106 and so on, whatever the game shows.
            if (f % 48 == 10) input.Tap();
            scene.Tick(1f / 60f);
            if (f % 120 == 0) output.WriteLine($"{f} {g.state} lvl {g.level} objs {scene.objectCount} cam {scene.mainCamera!.transform.position} pl {(PlayerController.inst?.IsAlive == true ? PlayerController.inst.transform.position.ToString() : "-")}");
        }
        output.WriteLine($"deaths {g.deaths}");
    }
}
