/*
 * Follows a pickup from the spawner's decision to the end of its collection effect. Ready gives a
 * run without random powers; NewPoint sets a level point beside the course and lets its
 * PowerUpCreater decide, while Place puts a chosen pickup in the player's way for HopToTarget to
 * land on. The decision hangs on the point's number, the manager's next save point, the running
 * power and the handler's credit, so tests set these before the spawner acts. Later checks read
 * the handler, the displays, the saved progress and the effect that the pickup keeps in _temp.
 */
using System.Globalization;
using System.Numerics;
using Coilhop.Game.Data;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Game.PowerUps;
using Coilhop.Platform.Core;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

/// <summary>The pickup spawner's decision and what each pickup does when the player touches it.</summary>
public class PickupTests
{
    /// <summary>
    /// Read afresh each time, so it is the handler of the latest fixture; build a fixture before
    /// using it.
    /// </summary>
    private static PowerUpHandler powers => PowerUpHandler.inst;

    /// <summary>A run on a clear course whose points get no random powers (diamonds and jumps still come).</summary>
    private static GameFixture Ready(Player_Info? progress = null)
    {
        var f = new GameFixture(progress: progress);
        // A power comes when a draw from 0 upwards is at most the credit, so -1 can never be met.
        // It has to be set before StartRun, or the first points could decide under the usual
        // credit. The caller disposes the fixture.
        powers.powerCredit = -1;
        f.StartRun();
        f.ClearObstacles();
        return f;
    }

    /// <summary>Puts a pickup on a point's spawner, as the spawner does.</summary>
    private static GameObject Place(GameFixture f, PowerUpName pickup, GameObject point)
    {
        Transform spawner = point.transform.GetChild(LevelPointSlots.Spawner);
        // Whatever the spawner had placed goes first, so that the hop meets the chosen pickup
        // alone.
        foreach (Transform old in spawner.children) f.scene.Destroy(old.gameObject);
        GameObject made = f.scene.Instantiate(powers.powerUpTemplates[(int)pickup], Vector3.Zero, Quaternion.Identity);
        // Keeping the world transform stops a scaled point from resizing the pickup; the local
        // position is then zeroed to centre it on the spawner.
        made.transform.SetParent(spawner, keepWorld: true);
        made.transform.localPosition = Vector3.Zero;
        return made;
    }

    /// <summary>A fresh level point of the given number beside the course, deciding its pickup a moment later.</summary>
    private static PowerUpCreater NewPoint(GameFixture f, int level)
    {
        ObstacleSpowner course = f.scene.Find<ObstacleSpowner>()!;
        GameObject point = f.scene.Instantiate(course.levelPointTemplate, new Vector3(20f, 0f, 0f), Quaternion.Identity, f.runTime);
        // The point's number is its name, given after the object is made. This works because the
        // spawner decides some frames later, so do not run frames in between.
        point.name = level.ToString(CultureInfo.InvariantCulture);
        return point.transform.GetChild(LevelPointSlots.Spawner).gameObject.GetComponent<PowerUpCreater>()!;
    }

    /// <summary>
    /// The rows show the order of the rules. A save point gets its diamond even at 50, a multiple
    /// of 25, and even while a power runs; a multiple of 25 that is no save point gets a jump, also
    /// while one runs; 51 with a Helmet running gets nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 6, PowerUpName.None, typeof(Diamonds))]
    [InlineData(6, 6, PowerUpName.Speedy, typeof(Diamonds))]
    [InlineData(50, 50, PowerUpName.Helmet, typeof(Diamonds))]
    [InlineData(50, 53, PowerUpName.Speedy, typeof(JumpPowerUp))]
    [InlineData(25, 27, PowerUpName.None, typeof(JumpPowerUp))]
    [InlineData(51, 53, PowerUpName.Helmet, null)]
    public void The_next_save_point_gets_a_diamond_every_25th_point_a_jump_and_no_power_comes_while_one_runs(
        int level, int nextSavePoint, PowerUpName running, Type? expected)
    {
        using GameFixture f = Ready();
        // With this credit the chance draw cannot fail, so in the last row it is the running power
        // alone that keeps a pickup away.
        powers.powerCredit = 50;
        f.manager.nextSavePoint = nextSavePoint;
        PowerUpCreater spawner = NewPoint(f, level);
        f.Tick(5);
        // Set after five frames, ahead of the spawner's decision, which must have come by the
        // nineteenth.
        powers.currentPower = running;
        f.Tick(14);
        Assert.Equal(expected, spawner.tempPower?.GetComponent<Pickup>()?.GetType());
        // The number shows on a point just when no pickup covers it.
        Assert.Equal(expected is null, spawner.levelNumber.enabled);
        if (spawner.tempPower is not null)
        {
            Assert.Same(spawner.transform, spawner.tempPower.transform.parent);
            Assert.Equal(Vector3.Zero, spawner.tempPower.transform.localPosition);
        }
    }

    [Fact]
    public void A_point_that_may_get_nothing_draws_nothing()
    {
        using GameFixture f = Ready();
        // 51 is neither this save point nor a multiple of 25, and the running Helmet rules out a
        // power, so no rule is left that could place anything.
        f.manager.nextSavePoint = 53;
        PowerUpCreater spawner = NewPoint(f, 51);
        f.Tick(5);
        powers.currentPower = PowerUpName.Helmet;
        // Both generators get known seeds right before the decision. If the next number of each is
        // still the first one of its seed, nothing was drawn; a draw spent here would shift the
        // ones that follow.
        f.scene.random.Reseed(11);
        powers.pickupRandom.Reseed(12);
        spawner.CreatePowerUp();
        Assert.Null(spawner.tempPower);
        Assert.Equal(new GameRandom(11).NextULong(), f.scene.random.NextULong());
        Assert.Equal(new GameRandom(12).NextULong(), powers.pickupRandom.NextULong());
    }

    /// <summary>A seed of the pickup draws whose chance draw comes out as <paramref name="val"/>.</summary>
    private static ulong SeedDrawing(int val)
    {
        // Tries seeds from 0 up and has no other way out: a value the draw cannot give would loop
        // for ever. The cast cuts the fraction off, so 0 stands for draws from 0 up to 1.
        for (ulong seed = 0; ; seed++)
        {
            if ((int)new GameRandom(seed).Range(0f, PowerUpCreater.ChanceRange) == val) return seed;
        }
    }

    /// <summary>
    /// The limit itself counts: a credit of 5 accepts a 5 and refuses a 6. That makes six values of
    /// fifty, 12 %, and even a credit of 0 lets one value through.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(49, 49, true)]
    [InlineData(5, 5, true)]
    [InlineData(5, 6, false)]
    public void A_power_comes_when_the_chance_draw_is_at_most_the_credit(int credit, int draw, bool placed)
    {
        using GameFixture f = Ready();
        powers.powerCredit = credit;
        // Point 7 is then neither the save point nor a multiple of 25, which leaves the random
        // power as the only choice.
        f.manager.nextSavePoint = 99;
        PowerUpCreater spawner = NewPoint(f, 7);
        f.Tick(5);
        ulong seed = SeedDrawing(draw);
        // Reseeded just before the call so that the spawner's first draw is the one the seed was
        // searched for.
        powers.pickupRandom.Reseed(seed);
        spawner.CreatePowerUp();
        Assert.Equal(draw, spawner.val);
        Assert.Equal(placed, spawner.tempPower is not null);
        if (placed)
        {
            // Repeats the spawner's draws in their order: first the chance, thrown away here, then
            // the kind from 0 to 5, cut to a whole number and read as a power. Another draw
            // between the two in the spawner would break this.
            var again = new GameRandom(seed);
            again.Range(0f, 50f);
            Assert.Equal((PowerUpName)(int)again.Range(0f, 5f), PowerOf(spawner.tempPower!));
        }
    }

    /// <summary>
    /// Whatever is not one of the five powers counts as Diamond, a missing Pickup included.
    /// </summary>
    private static PowerUpName PowerOf(GameObject pickup) => pickup.GetComponent<Pickup>() switch
    {
        SpeedyPowerUp => PowerUpName.Speedy,
        SmallPlayerPowerUp => PowerUpName.SmallPlayer,
        ShieldPowerUp => PowerUpName.Shield,
        HelmatePowerUp => PowerUpName.Helmet,
        JumpPowerUp => PowerUpName.Jump,
        _ => PowerUpName.Diamond,
    };

    [Fact]
    public void A_run_s_start_point_places_no_pickup_under_the_player()
    {
        using GameFixture f = Ready();
        GameObject start = f.LevelPoint(0);
        // The start point lacks the spawner itself and not merely a pickup, so no later decision
        // can place one there.
        Assert.Empty(start.GetComponentsInChildren<PowerUpCreater>());
        Assert.Empty(start.GetComponentsInChildren<Pickup>());
    }

    [Fact]
    public void Pickups_ignore_everything_but_the_player()
    {
        using GameFixture f = Ready();
        GameObject shield = Place(f, PowerUpName.Shield, f.player.targetObj!);
        GameObject other = f.scene.CreateObject("Enemy");
        other.tag = Coilhop.Game.Player.PlayerController.EnemyTag;
        // A collider and a body right on top of the pickup make a real contact, so it is the
        // pickup that has to tell the player from others.
        other.AddComponent<CircleCollider2D>().radius = 0.3f;
        other.AddComponent<Rigidbody2D>();
        other.transform.position = shield.transform.position;
        f.Tick(5);
        Assert.Equal(0, powers.shield);
        Assert.True(shield.IsAlive);
    }

    [Fact]
    public void Two_shields_in_a_row_show_the_display_once_and_count_to_two()
    {
        using GameFixture f = Ready();
        for (int charge = 1; charge <= 2; charge++)
        {
            GameObject point = f.player.targetObj!;
            ShieldPowerUp shield = Place(f, PowerUpName.Shield, point).GetComponent<ShieldPowerUp>()!;
            // Taken before the hop, because the pickup and its parent go shortly after the touch.
            Transform spawner = shield.transform.parent!;
            // Off before the first charge and still on before the second, so the second pickup
            // finds the display already there.
            bool shownBefore = powers.Display(PowerUpName.Shield).gameObject.activeSelf;
            f.HopToTarget();
            Assert.Equal(charge > 1, shownBefore);
            Assert.Equal(charge, powers.shield);
            Assert.Equal(charge.ToString(CultureInfo.InvariantCulture), powers.txtShieldValueDisp!.text);
            Assert.True(powers.Display(PowerUpName.Shield).gameObject.activeSelf);
            Assert.NotNull(shield._temp);
            // The spawner outlives the touch for a few frames and takes the spent pickup with it
            // when it goes.
            f.Tick(7);
            Assert.False(spawner.gameObject.IsAlive);
        }
    }

    /// <summary>
    /// The diamond is left out: it is no power and has tests of its own below.
    /// </summary>
    public static TheoryData<PowerUpName> Powers => [PowerUpName.Speedy, PowerUpName.SmallPlayer, PowerUpName.Shield, PowerUpName.Helmet, PowerUpName.Jump];

    /// <summary>Through play: the hop lands on the pickup, whose power comes on and whose effect flies to that power's display.</summary>
    [Theory]
    [MemberData(nameof(Powers))]
    public void Landing_on_a_pickup_starts_its_power_and_sends_its_effect_to_its_display(PowerUpName power)
    {
        using GameFixture f = Ready();
        Pickup pickup = Place(f, power, f.player.targetObj!).GetComponent<Pickup>()!;
        f.Tick();
        int level = f.player.CurLevel;
        f.HopToTarget();
        GameObject effect = pickup._temp!;
        Assert.NotNull(effect);
        Assert.Equal(power, effect.GetComponent<CoinCollectionAnimation>()!.powerName);

        // A shield is a charge in a counter and not the running power, so it is looked for there.
        // The other powers become currentPower some frames after the touch.
        if (power == PowerUpName.Shield)
        {
            Assert.Equal(1, powers.shield);
            Assert.True(powers.Display(PowerUpName.Shield).gameObject.activeSelf);
        }
        else
        {
            f.TickUntil(() => powers.currentPower == power, 20);
            Assert.True(powers.Display(power).gameObject.activeSelf);
        }
        // A jump takes the player on to the next point by itself.
        if (power == PowerUpName.Jump) f.TickUntil(() => f.player.CurLevel == level + 2, 120);

        Transform view = f.scene.mainCamera!.transform;
        Vector3 last = Vector3.Zero;
        // The place is noted in each frame while the effect lives, so the last note is where it
        // ended. It is taken relative to the camera, which moves during the flight.
        f.TickUntil(() =>
        {
            if (effect.IsAlive) last = effect.transform.position - view.position;
            return !effect.IsAlive;
        }, 90);
        Vector3 display = powers.PowerUpDispPos[(int)power].position - view.position;
        Assert.True(Vector2.Distance(new Vector2(display.X, display.Y), new Vector2(last.X, last.Y)) < 0.05f,
            $"the effect ended at {last}, its display is at {display}");
    }

    [Fact]
    public void Two_seeds_draw_different_pickups()
    {
        string Drawn(ulong seed)
        {
            using var f = new GameFixture(seed);
            f.StartRun();
            // Every chance draw passes with this credit, and neither the save point at 1000 nor a
            // multiple of 25 lies between 101 and 116. So all sixteen points get a power, and only
            // its kind depends on the seed.
            powers.powerCredit = 50;
            f.manager.nextSavePoint = 1000;
            var drawn = new List<string>();
            for (int level = 101; level <= 116; level++)
            {
                PowerUpCreater spawner = NewPoint(f, level);
                f.Tick(20);
                drawn.Add(spawner.tempPower?.GetComponent<Pickup>()?.GetType().Name ?? "-");
            }
            return string.Join(" ", drawn);
        }
        string a = Drawn(7), b = Drawn(8);
        // A dash would mean a point without a pickup. The first seed is then played again, as a
        // difference between 7 and 8 means something only if 7 repeats itself.
        Assert.DoesNotContain("-", a.Split(' '));
        Assert.Equal(a, Drawn(7));
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void A_jump_carries_the_player_through_what_lies_on_the_way_and_its_collider_comes_back_on_the_next_point_only()
    {
        using var f = new GameFixture();
        // Set up by hand and not by Ready, because the rings beyond the first target have to stay:
        // they are what the jump must pass through.
        powers.powerCredit = -1;
        f.StartRun();
        GameObject first = f.player.targetObj!;
        foreach (GameObject group in GameFixture.Obstacles(first)) f.scene.Destroy(group);
        GameObject jump = Place(f, PowerUpName.Jump, first);
        Transform spawner = jump.transform.parent!;
        f.Tick();
        int level = f.player.CurLevel;
        f.HopToTarget();
        // Touched on the way in: the collider is off, and the arrival here leaves it off.
        Assert.False(f.player.playerCollider.enabled);
        // The pickup loses its collider and its picture but stays alive, so it cannot be touched a
        // second time while the jump goes on.
        Assert.Null(jump.GetComponent<CircleCollider2D>());
        Assert.False(jump.GetComponent<JumpPowerUp>()!.powerImg.gameObject.activeSelf);

        // The next point keeps its rings, and an enemy waits on the way there.
        f.Tick(2);
        Assert.NotEmpty(GameFixture.Obstacles(f.player.targetObj!));
        f.PlaceEnemyOnPath();
        // The hop to the first point raised the level by one; the second step comes without a tap,
        // from the jump itself.
        f.TickUntil(() => f.player.CurLevel == level + 2, 120);
        Assert.Equal(GameState.InPlay, f.manager.gameState);
        Assert.True(f.player.playerCollider.enabled);
        // The spawner is still there on arrival and goes within the next seven frames.
        Assert.True(spawner.gameObject.IsAlive);
        f.Tick(7);
        Assert.False(spawner.gameObject.IsAlive);
    }

    [Fact]
    public void Speedy_shows_the_way_to_the_next_point_rim_to_rim_and_goes_when_the_player_gets_there()
    {
        using GameFixture f = Ready();
        GameObject speedyObject = Place(f, PowerUpName.Speedy, f.player.targetObj!);
        SpeedyPowerUp speedy = speedyObject.GetComponent<SpeedyPowerUp>()!;
        Transform spawner = speedyObject.transform.parent!;
        f.HopToTarget();
        // On the touch the picture and the trigger go at once, while the line has no points until
        // some frames later.
        Assert.False(speedy.speedSprite.gameObject.activeSelf);
        Assert.False(speedy.pickupTrigger.enabled);
        Assert.False(speedy.line.hasPoints);

        // The point beyond is a save point: the line ends 0.8 before its centre.
        GameObject next = f.player.targetObj!;
        // Scaled by hand, before the line is drawn, so that it has a save point's larger rim to
        // stop at.
        next.transform.localScale = ObstacleSpowner.SavePointScale;
        f.Tick(15);
        Assert.True(speedy.line.hasPoints);
        Vector3 from = f.player.transform.position, to = next.transform.position;
        Vector3 dir = Vector3.Normalize(to - from);
        // The line leaves the player's point 0.5 from its centre and stops 0.8 short of the next:
        // with centres 4 apart it is 2.7 long.
        AssertNear(from + dir * 0.5f, speedy.line.GetPosition(0));
        AssertNear(to - dir * 0.8f, speedy.line.GetPosition(1));
        // AssertNear leaves Z out, so the line's depth needs a check of its own.
        Assert.Equal(-1f, speedy.line.GetPosition(0).Z);

        f.Tick(10);
        Vector2 offset = speedy.material.mainTextureOffset;
        // The texture slides along the line towards negative X, and its Y offset stays at 1.
        Assert.True(offset.X < 0f);
        Assert.Equal(1f, offset.Y);
        // The two ends fade against each other: as one end's alpha falls the other's rises, and
        // together they make 1.
        Assert.Equal(1f, speedy.line.startColor.a + speedy.line.endColor.a, 3);

        f.HopToTarget();
        f.Tick();
        Assert.False(spawner.gameObject.IsAlive);
    }

    /// <summary>
    /// Compares X and Y to three decimals and ignores Z, as the things compared lie at different
    /// depths.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void The_way_indicator_ends_at_the_first_fade_period_after_three_seconds()
    {
        using GameFixture f = Ready();
        GameObject speedyObject = Place(f, PowerUpName.Speedy, f.player.targetObj!);
        SpeedyPowerUp speedy = speedyObject.GetComponent<SpeedyPowerUp>()!;
        Transform spawner = speedyObject.transform.parent!;
        f.HopToTarget();
        f.TickUntil(() => speedy.line.hasPoints, 30);
        bool wasOn = speedy.isOn;
        // The fade's direction must have turned in these 31 frames, a little over half a second.
        f.Tick(31);
        Assert.NotEqual(wasOn, speedy.isOn);
        f.TickUntil(() => !spawner.gameObject.IsAlive, 240);
        // The time is looked at when a fade period of length d ends and not in between, so the end
        // comes at 3 seconds at the earliest and up to one period later. The 0.05 allows for the
        // length of the frames.
        Assert.InRange(speedy.t, 3f, 3f + speedy.d + 0.05f);
    }

    [Fact]
    public void SmallPlayer_and_Helmet_leave_the_point_a_moment_after_the_touch()
    {
        using GameFixture f = Ready();
        foreach (PowerUpName power in new[] { PowerUpName.SmallPlayer, PowerUpName.Helmet })
        {
            GameObject pickup = Place(f, power, f.player.targetObj!);
            Transform spawner = pickup.transform.parent!;
            f.HopToTarget();
            Assert.True(spawner.gameObject.IsAlive);
            f.Tick(7);
            Assert.False(spawner.gameObject.IsAlive);
            f.TickUntil(() => powers.currentPower == power, 30);
            // Clears up between the two rounds, so that the first power does not carry over into
            // the second.
            f.Unprotect();
            powers.ResSetImages();
        }
    }

    [Fact]
    public void A_save_point_s_diamond_counts_on_arrival_and_the_band_shows_it_when_its_effect_lands()
    {
        using GameFixture f = Ready();
        Assert.Equal(3, f.manager.nextSavePoint);
        f.HopToTarget();
        // Each arrival brings new rings at the next target, so the way is cleared before every
        // hop.
        f.ClearObstacles();
        f.HopToTarget();
        GameObject savePoint = f.player.targetObj!;
        Assert.Equal("3", savePoint.name);
        PowerUpCreater spawner = savePoint.transform.GetChild(LevelPointSlots.Spawner).gameObject.GetComponent<PowerUpCreater>()!;
        Assert.IsType<Diamonds>(spawner.tempPower!.GetComponent<Pickup>());
        Assert.False(spawner.levelNumber.enabled);

        f.HopToTarget();
        // Touched and gone, the spawner stays; counted with the save point, the band waits for the effect.
        Assert.False(spawner.tempPower.IsAlive);
        Assert.True(spawner.IsAlive);
        Assert.Contains("diamond", f.audio.shots);
        Assert.Equal((1, 3), (f.manager.DM.data.diamond, f.manager.DM.data.levelNo));
        // Three places differ on purpose while the effect flies: the progress in memory already
        // has the diamond, whereas the counter on the band and the file still say 0.
        Assert.Equal("0", f.game.ui.play.diamonds.count.text);
        Assert.Contains("\"diamond\": 0", f.folder.files[DataManager.ProgressFile], StringComparison.Ordinal);

        f.TickUntil(() => f.game.ui.play.diamonds.count.text == "1", 90);
        // The landing updates the counters and must not count the diamond a second time.
        Assert.Equal(1, f.manager.DM.data.diamond);
        Assert.Equal("1", f.game.ui.menu.diamonds.count.text);
        f.manager.DM.SaveData();
        Assert.Contains("\"diamond\": 1", f.folder.files[DataManager.ProgressFile], StringComparison.Ordinal);
    }

    /// <summary>
    /// The texts steer the test: the switch picks the branch by the whole text, and an ending in
    /// "quit" changes the checks after it. A text the switch does not know falls into the branch
    /// where the player dies.
    /// </summary>
    public static TheoryData<string> RunEnds => ["pause, home", "pause, restart", "pause, quit", "quit", "die, no thanks", "die, home"];

    /// <summary>
    /// The run goes on past a save point once reached, so its diamond is never offered again: it must
    /// be kept however the run ends while its effect still flies.
    /// </summary>
    [Theory]
    [MemberData(nameof(RunEnds))]
    public void A_save_point_s_diamond_is_kept_whatever_ends_the_run_while_its_effect_flies(string end)
    {
        using GameFixture f = Ready();
        // Three hops reach point 3, the first save point, and leave its diamond's effect in the
        // air.
        for (int i = 0; i < 3; i++)
        {
            f.ClearObstacles();
            f.HopToTarget();
        }
        Assert.Equal(3, f.player.CurLevel);
        CoinCollectionAnimation flying = f.scene.FindAll<CoinCollectionAnimation>().Single(e => e.powerName == PowerUpName.Diamond);
        switch (end)
        {
            case "pause, home" or "pause, restart" or "pause, quit":
                f.game.controls.play.OnPauseClicked();
                f.Tick(30);
                if (end == "pause, home") f.game.controls.pause.OnClickHome();
                else if (end == "pause, restart") f.game.controls.pause.OnClickRestart();
                else f.scene.SendApplicationQuit();
                break;
            case "quit":
                f.scene.SendApplicationQuit();
                break;
            default:
                f.ClearObstacles();
                f.PlaceEnemyOnPath(0.3f);
                f.Tap();
                f.TickUntil(() => f.manager.gameState == GameState.InGameOver);
                // Without this the test could pass for the wrong reason, with the diamond long
                // landed when the run ends.
                Assert.True(flying.IsAlive, "the effect landed before the run was lost");
                if (end == "die, no thanks") f.game.controls.gameOver.OnClickNoThanks();
                else f.game.controls.gameOver.OnClickHome();
                break;
        }
        // After a quit the effect has to be still in the air, so the diamond cannot have been kept
        // by its landing. In the other cases the flight is waited out.
        if (end.EndsWith("quit", StringComparison.Ordinal)) Assert.True(flying.IsAlive, "the effect landed before the game quit");
        else f.TickUntil(() => !flying.IsAlive, 90);
        // More frames after the end, to catch a diamond that is counted twice or overwritten late.
        f.Tick(90);

        // Read back from the file's text into a fresh object, so the check is on what was written
        // and not on what the game still holds in memory.
        var saved = new Player_Info();
        SaveFiles.Read(f.folder.files[DataManager.ProgressFile], saved);
        Assert.Equal((1, 3), (saved.diamond, saved.levelNo));
        Assert.Equal(1, f.manager.DM.data.diamond);
        if (!end.EndsWith("quit", StringComparison.Ordinal))
        {
            Assert.Equal("1", f.game.ui.menu.diamonds.count.text);
            Assert.Equal("1", f.game.ui.play.diamonds.count.text);
        }
    }

    [Fact]
    public void The_collection_effect_starts_where_the_pickup_lay_under_the_run_time_container()
    {
        using GameFixture f = Ready();
        GameObject shield = Place(f, PowerUpName.Shield, f.player.targetObj!);
        // Noted before the hop, while the pickup still lies untouched.
        Vector3 at = shield.transform.position;
        f.HopToTarget();
        ShieldPowerUp pickup = shield.GetComponent<ShieldPowerUp>()!;
        GameObject effect = pickup._temp!;
        Assert.Same(f.runTime, effect.transform.parent);
        // Only roughly equal: the effect keeps its place relative to the camera, which may have
        // moved since the touch.
        Assert.True(Vector3.Distance(at, effect.transform.position) < 0.5f);
        Assert.Equal(0f, effect.transform.position.Z);
        // Until it flies it keeps its place on screen, however the camera glides on.
        for (int i = 0; i < 2; i++)
        {
            Vector3 cam = f.scene.mainCamera!.transform.position;
            // _tempPos is an offset from the camera, so adding the camera's place gives the
            // effect's. It is checked over two frames, as one alone would not show the effect
            // following.
            AssertNear(new Vector3(pickup._tempPos, 0f), effect.transform.position - cam);
            f.Tick();
        }
    }
}
