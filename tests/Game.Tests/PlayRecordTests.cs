/*
 * Plays scripted sessions through GameFixture and checks the statistics that PlayRecord keeps
 * across launches. The session test runs two fixtures one after the other over one
 * MemoryDataFolder, so the second launch starts from what the first one saved. Its totals are read
 * back from the folder after the quit is sent, through Saved, and not from the live game. The
 * other tests cover a demo run that must leave no record, and a damaged JSON text that must be
 * read entry by entry.
 */
using System.Text;
using Coilhop.Game.Flow;
using Coilhop.Game.PowerUps;
using Coilhop.Game.Progress;
using Coilhop.Platform.Storage;

namespace Coilhop.Game.Tests;

public class PlayRecordTests
{
    /// <summary>
    /// The clock is handed to the fixture, so the day keys in bestByDay are known beforehand: this
    /// date for the first session and the day after for the second.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 4, 12, 0, 0);

    /// <summary>
    /// Parses the stored text into a fresh record, so an assertion on the result tests the writing
    /// and the reading together. The list of passed-over entries that Read returns is dropped here.
    /// </summary>
    private static PlayRecord Saved(MemoryDataFolder folder)
    {
        var r = new PlayRecord();
        PlayRecord.Read(Encoding.UTF8.GetBytes(folder.files[PlayRecord.FileName]), r);
        return r;
    }

    [Fact]
    public void A_scripted_session_is_counted_as_it_was_played()
    {
        var folder = new MemoryDataFolder();
        using (var f = new GameFixture(seed: 5, folder: folder, now: () => Noon))
        {
            f.StartRun();
            // Three safe hops, then a helmet and a shield charge each take a contact.
            for (int i = 0; i < 3; i++)
            {
                f.ClearObstacles();
                f.HopToTarget();
            }
            PowerUpHandler powers = PowerUpHandler.inst;
            // Protection has to be off before each planned contact, or the helmet and the shield
            // would not be what absorbs it.
            f.Unprotect();
            f.ClearObstacles();
            powers.currentPower = PowerUpName.Helmet;
            f.PlaceEnemyOnPath();
            f.HopToTarget();
            f.Unprotect();
            f.ClearObstacles();
            powers.shield = 1;
            f.PlaceEnemyOnPath();
            // Tap and not HopToTarget: the shield sends the player back, so this hop never arrives
            // and the level stays at 4.
            f.Tap();
            f.TickUntil(() => !f.player.isMoving);
            // Then the run is lost, on a ring's snake as far as the record can tell.
            f.Die();
            // A purchase comes in as a negative change of the diamond count, and the record adds
            // its size: -7 here gives 7 spent.
            f.game.game.DiamondsBought(-7);
            f.Tick(5);
            f.scene.SendApplicationQuit();

            PlayRecord r = Saved(folder);
            Assert.Equal(1, r.runs);
            // Three free hops and the one the helmet saved make 4. The shield's bounce and the
            // fatal hop add no level.
            Assert.Equal(4, r.levels);
            Assert.Equal(4, r.bestLevel);
            // Every tap that sent the player off: four arrivals, the bounce off the shield and the fatal hop.
            Assert.True(r.hops >= 6, $"{r.hops} hops");
            Assert.Equal((1L, 0L), (r.lostToRings, r.lostToCrossings));
            Assert.Equal((1L, 1L), (r.savedByHelmet, r.savedByShield));
            Assert.Equal(7, r.diamondsSpent);
            Assert.Equal(4, r.bestByDay[new DateOnly(2027, 1, 4)]);
            // The run ended at level 4, which belongs to the band keyed 0.
            Assert.Equal(1, r.lostByBand[0]);
            Assert.InRange(r.secondsPlayed, 1.0, 60.0);
            // Compared with the live record instead of fixed numbers, so the test does not depend
            // on which pickups the seed laid on the path.
            Assert.Equal(f.game.record.record.taken, r.taken);
        }

        // The next launch goes on from it.
        using (var g = new GameFixture(seed: 6, folder: folder, now: () => Noon.AddDays(1)))
        {
            g.StartRun();
            int startLevel = g.player.CurLevel;
            g.ClearObstacles();
            // The quit comes straight after the arrival's frame: it is counted all the same.
            g.HopToTarget();
            Assert.Equal(startLevel + 1, g.player.CurLevel);
            g.scene.SendApplicationQuit();
            PlayRecord r = Saved(folder);
            // Totals carry on over launches: 1 + 1 runs, and 4 + 1 levels for the single hop of
            // this session.
            Assert.Equal(2, r.runs);
            Assert.Equal(5, r.levels);
            Assert.Equal([new DateOnly(2027, 1, 4), new DateOnly(2027, 1, 5)], r.bestByDay.Keys);
        }
    }

    [Fact]
    public void The_idle_menus_demo_counts_for_nothing()
    {
        var folder = new MemoryDataFolder();
        using var f = new GameFixture(folder: folder, attractMode: true);
        // No StartRun here: the attract mode has to reach play by itself, within 3600 frames, a
        // minute at 60 frames a second.
        f.TickUntil(() => f.game.state == GameState.InPlay, 60 * 60);
        f.Tick(600);
        f.scene.SendApplicationQuit();
        // Both sides are checked, since a demo run could be kept off the disk and still be counted
        // in memory.
        Assert.False(folder.files.ContainsKey(PlayRecord.FileName));
        Assert.Equal(0, f.game.record.record.runs);
    }

    [Fact]
    public void Damaged_entries_are_passed_over_and_the_rest_kept()
    {
        var r = new PlayRecord();
        // Seven entries must be refused: the negative levels, the text for hops, savedBy as a
        // number where an object belongs, the fractional jump, the day that is no date, the day
        // with a negative level, and band 30. A refused savedBy counts once, though it would have
        // held several values.
        List<string> passed = PlayRecord.Read(Encoding.UTF8.GetBytes("""
            { "runs": 12, "levels": -4, "hops": "many", "secondsPlayed": 99.5, "bestLevel": 40,
              "lost": { "ringSnake": 5, "crossingSnake": 2 }, "savedBy": 3,
              "taken": { "speedy": 1, "jump": 2.5 },
              "bestByDay": { "2027-01-03": 40, "someday": 3, "2027-01-02": -1 },
              "lostByBand": { "0": 4, "25": 3, "30": 1 } }
            """), r);
        // Refused numbers stay at the fresh record's 0, while their valid neighbours in the same
        // object are taken.
        Assert.Equal((12L, 0L, 0L, 99.5, 40), (r.runs, r.levels, r.hops, r.secondsPlayed, r.bestLevel));
        Assert.Equal((5L, 2L, 0L), (r.lostToRings, r.lostToCrossings, r.savedByHelmet));
        Assert.Equal(1, r.taken[(int)PowerUpName.Speedy]);
        Assert.Equal(0, r.taken[(int)PowerUpName.Jump]);
        Assert.Equal([new DateOnly(2027, 1, 3)], r.bestByDay.Keys);
        Assert.Equal([0, 25], r.lostByBand.Keys);
        Assert.Equal(7, passed.Count);

        // And written back, it reads the same.
        var again = new PlayRecord();
        // An empty list shows that ToJson writes nothing its own reader would refuse.
        Assert.Empty(PlayRecord.Read(Encoding.UTF8.GetBytes(r.ToJson()), again));
        Assert.Equal(r.ToJson(), again.ToJson());
    }
}
