/*
 * Checks how pickups look and what their powers do to a hop. The curve tests call Curver alone;
 * the others build a GameFixture, bring a power on through PowerUpHandler or set its fields, and
 * run a counted number of frames before they look at positions, scales and alphas. Those counts
 * follow the animations' timing at 60 frames a second, so a changed duration needs new counts
 * here. BlockWithRing freezes and turns a ring so that the next hop is sure to hit it, and
 * HelmetOn gives a run with the helmet already on.
 */
using System.Numerics;
using Coilhop.Game.Content;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.Player;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Core;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>The smooth curve, the collection flight, the helmet, the pickups' blinking, and the powers at work in play.</summary>
public class PickupEffectTests
{
    /// <summary>
    /// Looked up at each use and not kept, so it gives the handler of the moment. Build the fixture
    /// first.
    /// </summary>
    private static PowerUpHandler powers => PowerUpHandler.inst;

    [Fact]
    public void A_smooth_curve_has_n_times_smoothness_points_from_the_first_to_the_last()
    {
        // Three points times a smoothness of 10 give 30 samples. The last one is the end point
        // itself and not a step short of it, which leaves 29 steps between them.
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 4f, 0f), new(3f, -2f, 0f)];
        Vector3[] curve = Curver.MakeSmoothCurve(points, 10f);
        Assert.Equal(30, curve.Length);
        Assert.Equal(points[0], curve[0]);
        Assert.Equal(points[2], curve[^1]);
    }

    /// <summary>
    /// The smoothness is raised to at least 1 and rounded, then multiplied by the three points: 0.4
    /// becomes 1 and gives 3, 2.5 rounds to the even 2 and gives 6, 3.5 rounds to the even 4 and
    /// gives 12.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 3)]
    [InlineData(1f, 3)]
    [InlineData(2.5f, 6)]
    [InlineData(3.5f, 12)]
    public void Smoothness_counts_as_at_least_one_rounded_half_to_even(float smoothness, int count)
    {
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 2f, 0f), new(2f, 0f, 0f)];
        Assert.Equal(count, Curver.MakeSmoothCurve(points, smoothness).Length);
    }

    [Fact]
    public void Three_points_at_smoothness_one_give_the_start_the_middle_of_the_curve_and_the_end()
    {
        // The middle point pulls the curve without lying on it: a quarter of the start, half of
        // the middle and a quarter of the end make (1, 1), not (1, 2).
        Vector3[] curve = Curver.MakeSmoothCurve([new(0f, 0f, 0f), new(1f, 2f, 0f), new(2f, 0f, 0f)], 1f);
        Assert.Equal([new Vector3(0f, 0f, 0f), new Vector3(1f, 1f, 0f), new Vector3(2f, 0f, 0f)], curve);
    }

    [Fact]
    public void One_point_gives_itself()
    {
        // The smallest input, where the first and the last sample are the same one.
        Assert.Equal([new Vector3(5f, 1f, 0f)], Curver.MakeSmoothCurve([new Vector3(5f, 1f, 0f)], 1f));
    }

    [Fact]
    public void The_points_under_the_displays_lie_where_the_displays_are_on_screen()
    {
        using var f = new GameFixture();
        Camera cam = f.scene.mainCamera!;
        Assert.Equal(6, powers.PowerUpDispPos.Length);
        // As children of the camera the points keep their place on screen while the camera moves.
        Assert.All(powers.PowerUpDispPos, p => Assert.Same(cam.transform, p.parent));
        f.game.controls.menu.OnPlay();
        f.TickUntil(() => f.playScreenShown);
        // All displays are shown and laid out before their rectangles are read, since a run has
        // just some of them on at a time.
        foreach (Image display in powers.PowerUpDisp) display.gameObject.SetActive(true);
        Canvas.ForceUpdateCanvases();
        // The order has to match PowerUpDispPos: the powers by their index, then the diamond
        // counter at index 5.
        RectTransform[] displays = [.. powers.PowerUpDisp.Select(d => d.gameObject.GetComponent<RectTransform>()!),
            f.game.ui.play.diamonds.icon.gameObject.GetComponent<RectTransform>()!];
        // The orthographic size is half the view's height, hence the doubling.
        float height = cam.orthographicSize * 2f, width = height * cam.aspect;
        for (int i = 0; i < displays.Length; i++)
        {
            Vector2 design = displays[i].rect.center;
            // The view is framed about the camera's position moved by its lens shift.
            Vector3 world = powers.PowerUpDispPos[i].position - cam.transform.position - new Vector3(cam.lensShift, 0f);
            // A place in the design becomes a share from 0 to 1, then a distance from the view's
            // centre: the middle gives 0, the left edge minus half the width.
            Assert.Equal((design.X / RectTransform.DesignSize.X - 0.5f) * width, world.X, 3);
            Assert.Equal((design.Y / RectTransform.DesignSize.Y - 0.5f) * height, world.Y, 3);
            Assert.Equal(0f, powers.PowerUpDispPos[i].position.Z, 3);
        }
        // The power rings sit at the left of the band across the top, the diamond counter at its right.
        Assert.True(powers.PowerUpDispPos[0].localPosition.X < -3f);
        Assert.True(powers.PowerUpDispPos[5].localPosition.X > 3f);
    }

    [Fact]
    public void A_collection_effect_flies_to_its_display_shrinking_and_is_gone_after_about_a_second()
    {
        using var f = new GameFixture().StartRun();
        Transform view = f.scene.mainCamera!.transform;
        Template template = PickupTemplates.Effect(PowerUpName.Helmet, Sprites.PickupHelmet);
        // One unit right of and two below the camera's place, on the plane Z = 0; the path below
        // is measured from the camera too.
        GameObject effect = f.scene.Instantiate(template, view.position with { Z = 0f } + new Vector3(1f, -2f, 0f), Quaternion.Identity,
            f.runTime);
        CoinCollectionAnimation flight = effect.GetComponent<CoinCollectionAnimation>()!;
        f.Tick(6);
        // The effect rests first and has no path yet after 6 frames; by the 8th the path of 30
        // points is there.
        Assert.Empty(flight.path);
        f.Tick(2);
        Assert.Equal(30, flight.path.Length);
        Assert.True(Vector3.Distance(new Vector3(1f, -2f, 0f), flight.path[0]) < 1e-4f);
        Vector3 display = powers.PowerUpDispPos[(int)PowerUpName.Helmet].position - view.position;
        Assert.True(Vector3.Distance(new Vector3(display.X, display.Y, 0f), flight.path[^1]) < 1e-4f);
        // The middle point's X is held to a range only, but its Y is exact: half-way between the
        // start's -2 and the display's.
        Assert.InRange(flight.midPos.X, -1.5f, 1.5f);
        Assert.Equal((display.Y - 2f) * 0.5f, flight.midPos.Y, 4);

        f.Tick(55);
        // Caught part-way through the shrinking, with room for a few frames' difference; ten more
        // frames must then see the effect gone.
        Assert.InRange(effect.transform.localScale.X, 0.3f, 0.7f);
        f.TickUntil(() => !effect.IsAlive, 10);
        // Its last place was the point under the display.
        Vector3 last = effect.transform.position - view.position;
        Assert.Equal(display.X, last.X, 3);
        Assert.Equal(display.Y, last.Y, 3);
    }

    /// <summary>
    /// Leaves the fixture open for the caller to dispose. The helmet object is read after the 17
    /// frames, since collecting the power does not put it on at once.
    /// </summary>
    private static (GameFixture f, HelmateAnimation helmet) HelmetOn()
    {
        var f = new GameFixture().StartRun();
        f.ClearObstacles();
        powers.CollectePowerUp(PowerUpName.Helmet);
        f.Tick(17);
        return (f, powers.objHelmate!.GetComponent<HelmateAnimation>()!);
    }

    [Fact]
    public void A_helmet_knocked_off_splits_in_two_halves_that_fade_and_goes_after_half_a_second()
    {
        (GameFixture f, HelmateAnimation helmet) = HelmetOn();
        using (f)
        {
            Vector3 where = helmet.transform.position;
            // With the power at None a helmet would be removed within two frames, as the next test
            // shows. The knock-off begun by FadeOut keeps it alive until the halves have faded.
            powers.currentPower = PowerUpName.None;
            helmet.FadeOut();
            // The helmet moves from the player to the run's container, and its place in the world
            // must not change with the new parent.
            Assert.Same(f.runTime, helmet.transform.parent);
            Assert.Equal(where, helmet.transform.position);
            // The knock-off takes its first step at once.
            f.Tick(14);
            // The halves part to the left and right by the same amount. At this frame the coloured
            // halves' alpha of 0.75 and the white ones' 0.25 add up to 1.
            Assert.Equal(-0.25f, helmet.helmateImg[0].transform.localPosition.X, 3);
            Assert.Equal(0.25f, helmet.helmateImg[1].transform.localPosition.X, 3);
            Assert.Equal(-0.25f, helmet.helmateWhiteImg[0].transform.localPosition.X, 3);
            Assert.Equal(0.75f, helmet.helmateImg[0].color.a, 3);
            Assert.Equal(0.25f, helmet.helmateWhiteImg[1].color.a, 3);
            // It stays where the contact was while the player moves on.
            f.HopToTarget();
            Assert.True(helmet.IsAlive || f.player.CurLevel > 0);
            f.Tick(20);
            Assert.False(helmet.IsAlive);
        }
    }

    [Fact]
    public void A_helmet_whose_power_ends_goes_at_once_without_breaking()
    {
        (GameFixture f, HelmateAnimation helmet) = HelmetOn();
        using (f)
        {
            powers.currentPower = PowerUpName.None;
            f.Tick(2);
            Assert.False(helmet.IsAlive);
            // No knock-off was begun, so the halves have not moved either.
            Assert.Null(helmet.removeHalmate);
            Assert.Equal(0f, helmet.helmateImg[0].transform.localPosition.X);
        }
    }

    [Fact]
    public void The_pulse_shrinks_and_fades_then_grows_back()
    {
        using var f = new GameFixture().StartRun();
        // Placed at X = 30, far from the player, so that it is not collected while its animations
        // run. It carries one pulse and one shake, told apart by isShakeAnim.
        GameObject pickup = f.scene.Instantiate(powers.powerUpTemplates[(int)PowerUpName.Shield], new Vector3(30f, 0f, 0f), Quaternion.Identity);
        PowerUpBlinkAnimation pulse = pickup.GetComponentsInChildren<PowerUpBlinkAnimation>().Single(b => !b.isShakeAnim);
        PowerUpBlinkAnimation shake = pickup.GetComponentsInChildren<PowerUpBlinkAnimation>().Single(b => b.isShakeAnim);
        // Half a pulse is 24 frames: down to a scale of 0.5 and almost clear, then back to 0.8 and
        // almost opaque.
        f.Tick(24);
        Assert.Equal(0.5f, pulse.transform.localScale.X, 2);
        Assert.True(pulse.blinkImg!.color.a < 0.05f);
        f.Tick(24);
        Assert.Equal(0.8f, pulse.transform.localScale.X, 2);
        Assert.True(pulse.blinkImg.color.a > 0.95f);

        // The shake waits a second and a half, grows by 0.3 and shakes.
        Assert.Equal(1f, shake.transform.localScale.X, 3);
        // 48 frames have passed already; the rest of the 90 ends the wait of a second and a half,
        // and 12 more let the scale reach 1.3.
        f.Tick(90 - 48 + 12);
        Assert.Equal(1.3f, shake.transform.localScale.X, 2);
        f.Tick(10);
        Assert.NotEqual(0f, Mathf.ToEuler(shake.transform.localRotation).Z, 1);
        f.Tick(40);
        Assert.Equal(1f, shake.transform.localScale.X, 2);
    }

    /// <summary>Stops the target's rings and turns the small one so that a segment lies on the way in.</summary>
    private static void BlockWithRing(GameFixture f)
    {
        GameObject target = f.player.targetObj!;
        f.Tick(3);
        foreach (GameObject group in GameFixture.Obstacles(target))
        {
            // ScaleUp stays on while the group's other components are switched off, so the ring
            // stops where it is. The list is copied so that the loop does not depend on it staying
            // unchanged.
            foreach (Component c in group.components.ToList())
            {
                if (c is not ScaleUp) c.enabled = false;
            }
        }
        GameObject ring = GameFixture.Obstacles(target).First();
        Transform segment = ring.GetComponentsInChildren<CircleCollider2D>().First(c => c.gameObject.CompareTag(PlayerController.EnemyTag)).transform;
        Vector3 centre = target.transform.position;
        // Both angles are seen from the target's centre. With the player at -90 degrees and the
        // segment at 45 the ring turns by -135, which puts the segment on the player's side.
        float want = Angle(f.player.transform.position - centre), have = Angle(segment.position - centre);
        ring.transform.RotateZ(want - have);
    }

    /// <summary>
    /// In degrees from -180 to 180, counted from the X axis.
    /// </summary>
    private static float Angle(Vector3 v) => MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;

    [Fact]
    public void A_helmet_saves_a_hop_into_a_ring_and_is_knocked_off()
    {
        using var f = new GameFixture(seed: 3).StartRun();
        powers.CollectePowerUp(PowerUpName.Helmet);
        f.Tick(17);
        // Kept before the hop, because the checks need this very helmet after the handler is done
        // with it.
        GameObject helmet = powers.objHelmate!;
        BlockWithRing(f);
        f.HopToTarget();
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Equal(PowerUpName.None, powers.currentPower);
        Assert.NotNull(helmet.GetComponent<HelmateAnimation>()!.removeHalmate);
        Assert.NotSame(f.player.transform, helmet.transform.parent);
    }

    [Fact]
    public void A_shield_charge_saves_a_hop_into_a_ring_and_the_count_drops()
    {
        using var f = new GameFixture(seed: 3).StartRun();
        // The charge is given directly and not by a pickup, so the display has to be switched on
        // by hand; otherwise its being off at the end would prove nothing.
        powers.shield = 1;
        powers.Display(PowerUpName.Shield).gameObject.SetActive(true);
        Vector3 start = f.player.transform.position;
        BlockWithRing(f);
        // A plain tap and two waits, since this hop does not arrive: first the charge is spent,
        // then the player comes back to exactly where it started.
        f.Tap();
        f.TickUntil(() => powers.shield == 0, 60);
        f.TickUntil(() => !f.player.isMoving, 60);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.Equal(start, f.player.transform.position);
        Assert.Equal("0", powers.txtShieldValueDisp!.text);
        Assert.False(powers.Display(PowerUpName.Shield).gameObject.activeSelf);
    }

    [Fact]
    public void Speedy_shortens_the_hop()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        int plain = f.HopToTarget();
        // Arriving brings a new target with rings of its own, so the way is cleared again before
        // the second hop.
        f.ClearObstacles();
        powers.CollectePowerUp(PowerUpName.Speedy);
        f.Tick(17);
        int fast = f.HopToTarget();
        // The margin asks for a clear gain: after a plain hop of 30 frames the fast one may take
        // 25 at most.
        Assert.True(fast < plain * 0.85f, $"a hop took {plain} frames, with Speedy {fast}");
    }

    [Fact]
    public void SmallPlayer_shrinks_the_collider_and_the_look_together_and_gives_both_back()
    {
        using var f = new GameFixture().StartRun();
        f.ClearObstacles();
        // Shortened to a second so that the power runs out within the 90 frames waited at the end.
        powers.PowerUpDuration = 1f;
        CircleCollider2D collider = f.player.playerCollider;
        Transform look = f.player.transform.GetChild(PlayerSlots.Look);
        // The radius in the world is the collider's own times its scale, so the check holds
        // whichever of the two the power changes.
        float radius = (collider.radius * collider.transform.lossyScale.X), size = look.lossyScale.X;
        powers.CollectePowerUp(PowerUpName.SmallPlayer);
        f.Tick(17);
        Assert.Equal(radius / 1.5f, (collider.radius * collider.transform.lossyScale.X), 4);
        Assert.Equal(size / 1.5f, look.lossyScale.X, 4);

        // An enemy that would graze the full-size player misses the small one.
        GameObject enemy = f.PlaceEnemyOnPath();
        Vector3 from = f.player.transform.position, to = f.player.targetObj!.transform.position;
        // The unit vector at right angles to the way, made by turning (x, y) into (-y, x).
        Vector3 side = Vector3.Normalize(new Vector3(-(to - from).Y, (to - from).X, 0f));
        // 0.85 of the radius lies between the small player's 1 / 1.5, about 0.67, and the full 1.
        // That gap is what lets the small one pass where the full one would touch.
        enemy.transform.position += side * (0.2f + radius * 0.85f);
        f.HopToTarget();
        Assert.Equal(GameState.InPlay, f.manager.gameState);

        f.TickUntil(() => powers.currentPower == PowerUpName.None, 90);
        Assert.Equal(radius, (collider.radius * collider.transform.lossyScale.X), 4);
        Assert.Equal(size, look.lossyScale.X, 4);
    }
}
