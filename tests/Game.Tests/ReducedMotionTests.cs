/*
 * Plays the same moments with and without reduced motion and compares what the player sees or
 * feels. The wish reaches the game in two ways: a settings file laid in the data folder before the
 * fixture starts, or the reducedMotionAsked flag set on the data manager afterwards. Either is
 * enough to turn reduced motion on, but only the player's own setting is written back to the file.
 */
using System.Text;
using Coilhop.Game.Autoplay;
using Coilhop.Game.Content;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

/// <summary>Reduced motion, from the settings file or the desktop: what it takes away, and that the default takes nothing.</summary>
public class ReducedMotionTests
{
    /// <summary>
    /// The folder has to be filled before it is handed to a GameFixture, because the game takes its
    /// settings from it as it starts.
    /// </summary>
    private static MemoryDataFolder Reduced()
    {
        var folder = new MemoryDataFolder();
        folder.bytes[SettingsFile.FileName] = Encoding.UTF8.GetBytes("{\"reducedMotion\": true}");
        return folder;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_death_dims_the_world_instead_of_a_white_flash_and_the_screen_comes_at_once(bool reduced)
    {
        using var f = new GameFixture(folder: reduced ? Reduced() : null).StartRun();
        Assert.Equal(reduced, f.manager.DM.reducedMotion);
        f.Die();
        // Read straight after the death with no tick between, so the colour is the one the flash
        // starts with.
        Image flash = f.game.ui.gameOver.death.flash;
        CanvasGroup screen = f.game.ui.gameOver.death.screen;
        if (reduced)
        {
            Assert.Equal((0f, 0f, 0f), (flash.color.r, flash.color.g, flash.color.b));
            Assert.Equal(DeathBeat.DimAlpha, flash.color.a);
        }
        else
        {
            Assert.Equal((1f, 1f, 1f), (flash.color.r, flash.color.g, flash.color.b));
            Assert.True(flash.color.a > 0.3f);
        }
        // The beat keeps its time either way; only the looks change.
        f.Tick(28);
        Assert.True(f.game.ui.gameOver.death.beat.isHolding);
        // Now 34 frames after the death, the flash is gone either way, while the screen is fully
        // shown only with reduced motion.
        f.Tick(6);
        // The alpha is folded to 1 or 0, so a screen still part way through its fade counts as not
        // shown yet.
        Assert.Equal(reduced ? 1f : 0f, screen.alpha > 0.99f ? 1f : 0f);
        Assert.Equal(0f, flash.color.a);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_asks_for_no_jitter_of_the_view(bool reduced)
    {
        using var f = new GameFixture(folder: reduced ? Reduced() : null).StartRun();
        f.ClearObstacles();
        f.Unprotect();
        f.HopToTarget();
        // The vibrator keeps the requests made to it; a 10 is among them after a normal hop and
        // absent after a reduced one.
        Assert.Equal(!reduced, f.vibrator.requests.Contains(10));
    }

    [Fact]
    public void A_panel_slides_in_near_at_once()
    {
        // Counts the frames from the click on the settings button until the panel is back at its
        // resting place.
        int Frames(MemoryDataFolder? folder)
        {
            using var f = new GameFixture(folder: folder);
            f.Tick(30);
            RectTransform panel = f.game.ui.settings.shell.panel.gameObject.GetComponent<RectTransform>()!;
            // Taken before the click, while the closed panel rests where it will also end. The
            // click moves it away at once, otherwise the loop would count 0 frames and the default
            // case would fail.
            var settled = panel.anchoredPosition;
            f.Click(Content.Common.Ui.RectOf(f.game.ui.menu.settings));
            int frames = 0;
            // The limit of 100 ends the loop for a panel that never arrives, and such a count
            // fails the reduced case.
            while (panel.anchoredPosition != settled && frames < 100)
            {
                f.Tick();
                frames++;
            }
            return frames;
        }
        Assert.True(Frames(null) >= 20);
        Assert.True(Frames(Reduced()) <= 4);
    }

    [Fact]
    public void The_menu_plays_no_demo()
    {
        // The demo is switched on in the fixture, so reduced motion is what has to hold it back
        // through 1500 ticks, 25 seconds at sixty a second.
        using var f = new GameFixture(folder: Reduced(), attractMode: true);
        f.Tick(25 * 60);
        Assert.False(f.scene.Find<AttractMode>()!.running);
    }

    /// <summary>
    /// The lookup answers "1" for any name but Motion.Variable, so reading a wrong variable would
    /// break the false cases. " TRUE " shows that case and outer spaces do not matter; null is a
    /// variable that is not set.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("no", false)]
    [InlineData("1", true)]
    [InlineData(" TRUE ", true)]
    [InlineData("on", true)]
    public void The_desktop_asks_for_it_by_its_variable(string? value, bool asked) =>
        Assert.Equal(asked, Motion.AskedBy(name => name == Motion.Variable ? value : "1"));

    [Fact]
    public void The_desktops_wish_is_not_written_as_the_players_choice()
    {
        var folder = new MemoryDataFolder();
        using var f = new GameFixture(folder: folder);
        f.manager.DM.reducedMotionAsked = true;
        Assert.True(Motion.reduced);
        // Saving while the desktop's wish is in force must still write the player's false, or the
        // wish would outlive the desktop setting.
        f.manager.DM.SaveSettings();
        Assert.Contains("\"reducedMotion\": false", folder.files[SettingsFile.FileName], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, false, GhostFigure.Alpha)]
    [InlineData(true, false, GhostFigure.DimmedAlpha)]
    [InlineData(false, true, GhostFigure.DimmedAlpha)]
    public void A_ghost_is_dimmed_by_reduced_motion_from_the_settings_or_the_desktop(bool inSettings, bool asked, float alpha)
    {
        using var f = new GameFixture(folder: inSettings ? Reduced() : null);
        f.manager.DM.reducedMotionAsked = asked;
        GhostFigure ghost = GhostTemplate.Create(f.scene, 0);
        // The parts' own alphas, read before the first tick fades them, are the base for both
        // comparisons below.
        float[] own = [.. ghost.parts.Select(p => p.color.a)];
        // With all parts at zero the products would match whatever the share.
        Assert.Contains(own, a => a > 0f);
        ghost.Follow(new System.Numerics.Vector3(0f, 1f, 0f), System.Numerics.Quaternion.Identity);
        f.Tick();
        // Each part as see-through as the rest, by the same share of its own look.
        Assert.Equal(own.Select(a => a * alpha), ghost.parts.Select(p => p.color.a));

        // Turned on or off in the settings while the ghost hops, it follows.
        f.manager.DM.settings.reducedMotion = !f.manager.DM.settings.reducedMotion;
        f.Tick();
        // Asked of the manager rather than taken as the opposite: with the desktop asking, turning
        // the setting on leaves the ghost dimmed as before.
        float now = f.manager.DM.reducedMotion ? GhostFigure.DimmedAlpha : GhostFigure.Alpha;
        // Multiplied from the first alphas again, so a share applied on top of the earlier one
        // would show.
        Assert.Equal(own.Select(a => a * now), ghost.parts.Select(p => p.color.a));
    }
}
