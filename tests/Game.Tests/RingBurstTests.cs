/*
 * Checks what becomes of the rings around a level point once the player reaches it, and which
 * points get rings at all. The first test follows the rings by reference through a hop until they
 * are destroyed; the second looks at the points built ahead of a saved level.
 */
using Coilhop.Game.Cosmetics;
using Coilhop.Game.Data;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Tests;

public class RingBurstTests
{
    [Fact]
    public void The_rings_of_a_reached_point_lose_their_colliders_at_once_then_grow_fade_and_go()
    {
        using var f = new GameFixture().StartRun();
        GameObject target = f.player.targetObj!;
        List<GameObject> rings = [.. target.GetComponentsInChildren<ScaleUp>().Select(s => s.gameObject)];
        Assert.Equal(2, rings.Count);
        // Clear the way in, keep the rings themselves.
        foreach (GameObject ring in rings)
        {
            // Disabled colliders let the hop through, while the rings stay alive to be watched.
            foreach (CircleCollider2D c in ring.GetComponentsInChildren<CircleCollider2D>()) c.enabled = false;
        }
        int level = f.player.CurLevel;
        f.Tap();
        f.TickUntil(() => f.player.CurLevel != level);
        Assert.All(rings, r => Assert.Empty(r.GetComponentsInChildren<CircleCollider2D>()));
        f.Tick(30);
        Assert.All(rings, r => Assert.InRange(r.transform.localScale.X, 1.3f, 1.7f));
        // With the 30 frames before, 65 have passed since the point was reached, a little over a
        // second.
        f.Tick(35);
        Assert.All(rings, r => Assert.False(r.IsAlive));
    }

    [Fact]
    public void Every_25th_point_is_free_of_rings()
    {
        // Starting at level 23 has points 24 and 25 built ahead, so the ringed and the bare one
        // can be compared side by side.
        using var f = new GameFixture(progress: new Player_Info { levelNo = 23 }).StartRun();
        f.Tick();
        Assert.Equal(2, f.LevelPoint(24).GetComponentsInChildren<ScaleUp>().Count);
        Assert.Empty(f.LevelPoint(25).GetComponentsInChildren<ScaleUp>());
        Assert.Empty(GameFixture.Obstacles(f.LevelPoint(25)));
    }
}
