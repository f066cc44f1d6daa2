/*
 * Pins down destruction in two stages: Destroy makes an object or component count as gone at once,
 * but hierarchy links and the OnDisable and OnDestroy calls wait until the frame ends. Tests build
 * small trees, attach probes that write "label.Method" into a shared log, run frames and compare
 * the log with the hierarchy. The log is often cleared after a first frame, so that start-up
 * entries don't mix with what is being tested. Delayed destruction, component order, scene roots
 * and disposal of the scene are covered as well.
 */
using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

public class DestructionTests
{
    /// <summary>
    /// Builds Container &gt; Doomed &gt; (A &gt; A1, B) with a probe on each object. A has a child
    /// of its own so that ordering can be checked over more than one level.
    /// </summary>
    private static (GameObject container, GameObject doomed, GameObject[] below) Tree(Scene scene, List<string> log)
    {
        GameObject container = scene.CreateObject("Container");
        GameObject doomed = scene.CreateObject("Doomed", container.transform);
        GameObject a = scene.CreateObject("A", doomed.transform);
        GameObject a1 = scene.CreateObject("A1", a.transform);
        GameObject b = scene.CreateObject("B", doomed.transform);
        doomed.AddProbe(log, "Doomed");
        a.AddProbe(log, "A");
        a1.AddProbe(log, "A1");
        b.AddProbe(log, "B");
        container.AddProbe(log, "Container");
        return (container, doomed, [a, a1, b]);
    }

    [Fact]
    public void A_destroyed_tree_is_absent_at_once_but_stays_in_its_parent_until_the_frame_ends()
    {
        using var scene = new Scene();
        var log = new List<string>();
        (GameObject container, GameObject doomed, GameObject[] below) = Tree(scene, log);
        scene.Run(1);
        log.Clear();

        scene.Destroy(doomed);

        Assert.False(doomed.IsAlive);
        Assert.All(below, go => Assert.False(go.IsAlive));
        Assert.All(below, go => Assert.Null(go.GetComponent<Probe>()));
        // The dead object still takes up its place in the parent, so code that walks children
        // during this frame will meet it and must check IsAlive. Component searches from the
        // container skip it.
        Assert.Equal(1, container.transform.childCount);
        Assert.Same(container.transform, doomed.transform.parent);
        Assert.Equal(["Container"], container.GetComponentsInChildren<Probe>().Select(p => p.label));
        // No callback may have run yet: Destroy only marks the tree.
        Assert.Empty(log);
    }

    [Fact]
    public void At_the_end_of_the_frame_the_tree_goes_children_first()
    {
        using var scene = new Scene();
        var log = new List<string>();
        (GameObject container, GameObject doomed, GameObject[] below) = Tree(scene, log);
        scene.Run(1);
        int before = scene.objectCount;
        log.Clear();

        scene.Destroy(doomed);
        scene.Run(1);

        // Four objects go: Doomed, A, A1 and B.
        Assert.Equal(before - 4, scene.objectCount);
        Assert.Equal(0, container.transform.childCount);
        Assert.Null(doomed.transform.parent);
        Assert.True(container.IsAlive);
        // Nothing of the doomed tree runs its frame any more.
        Assert.Equal(["Container.Update"], log.Only("Update"));

        List<string> ends = log.Only("OnDisable", "OnDestroy");
        foreach (string label in new[] { "Doomed", "A", "A1", "B" })
        {
            // A missing entry has index -1, which would pass the "before" check that follows, so
            // its presence is asserted first.
            Assert.True(ends.IndexOf($"{label}.OnDisable") >= 0, $"{label} was not disabled");
            Assert.True(ends.IndexOf($"{label}.OnDisable") < ends.IndexOf($"{label}.OnDestroy"), $"{label} destroyed before disabled");
        }
        (string child, string parent)[] pairs = [("A1", "A"), ("A", "Doomed"), ("B", "Doomed")];
        // A child has to be completely finished, OnDestroy included, before its parent is even
        // disabled. The order of the siblings A and B is left open.
        foreach ((string child, string parent) in pairs)
        {
            Assert.True(ends.IndexOf($"{child}.OnDestroy") < ends.IndexOf($"{parent}.OnDisable"), $"{parent} went before its child {child}");
        }
        Assert.DoesNotContain("Container.OnDisable", ends);
    }

    /// <summary>
    /// This loop works only because destroyed children keep their place until the frame ends. If
    /// they left at once, the indexes would shift: the loop would destroy items 0, 2 and 4, then
    /// stop with 1 and 3 still alive.
    /// </summary>
    [Fact]
    public void Destroying_children_by_index_while_rereading_child_count_destroys_them_all()
    {
        using var scene = new Scene();
        GameObject container = scene.CreateObject("Container");
        for (int i = 0; i < 5; i++) scene.CreateObject($"Item{i}", container.transform).AddComponent<Plain>();
        int before = scene.objectCount;

        for (int i = 0; i < container.transform.childCount; i++) scene.Destroy(container.transform.GetChild(i).gameObject);

        Assert.Equal(5, container.transform.childCount);
        Assert.All(container.transform.children, t => Assert.False(t.gameObject.IsAlive));
        scene.Run(1);
        Assert.Equal(0, container.transform.childCount);
        Assert.Equal(before - 5, scene.objectCount);
    }

    /// <summary>
    /// Destroy settles an object's fate when it is called. Moving the rider under a living parent
    /// afterwards neither saves it nor leaves a dead child behind, and its callbacks still run
    /// once.
    /// </summary>
    [Fact]
    public void A_doomed_object_moved_out_of_its_tree_before_the_frame_ends_still_goes()
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject level = scene.CreateObject("Level");
        GameObject rider = scene.CreateObject("Rider", level.transform);
        rider.AddProbe(log, "Rider");
        GameObject keeper = scene.CreateObject("Keeper");

        scene.Destroy(level);
        rider.transform.SetParent(keeper.transform, keepWorld: true);
        scene.Run(1);

        Assert.Equal(["Rider.OnDisable", "Rider.OnDestroy"], log.Only("OnDisable", "OnDestroy"));
        Assert.Equal(0, keeper.transform.childCount);
        Assert.Equal([keeper], scene.roots);
    }

    /// <summary>
    /// The delay is four frames of game time. At half speed a frame counts for half as much, so it
    /// takes eight. The object must live through the frame before the last and be completely gone
    /// after the last.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    public void Destroy_with_a_delay_waits_for_scaled_time(float timeScale, int frames)
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject go = scene.CreateObject("Flash");
        go.AddProbe(log, "F");
        scene.clock.timeScale = timeScale;

        scene.Destroy(go, 4 * Fixtures.Frame);
        scene.Run(frames - 1);
        Assert.True(go.IsAlive);
        Assert.DoesNotContain("F.OnDestroy", log);

        scene.Run(1);
        Assert.False(go.IsAlive);
        Assert.Contains("F.OnDestroy", log);
    }

    [Fact]
    public void Destroying_one_component_leaves_its_object()
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject go = scene.CreateObject("Holder");
        Probe p = go.AddProbe(log, "P");
        go.AddComponent<Plain>();
        scene.Run(1);
        log.Clear();

        scene.Destroy(p);
        Assert.False(p.IsAlive);
        Assert.Null(go.GetComponent<Probe>());
        scene.Run(1);

        // The whole log is compared, so this also shows that the destroyed component got no Update
        // in the frame that removed it.
        Assert.Equal(["P.OnDisable", "P.OnDestroy"], log);
        Assert.True(go.IsAlive);
        Assert.IsType<Plain>(Assert.Single(go.components));
    }

    /// <summary>
    /// The cases remove the first, a middle and the last component. With a count of 1 the object is
    /// left with none, and the newly added probe must then be the first one found.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    [InlineData(3, 1)]
    [InlineData(5, 2)]
    [InlineData(5, 4)]
    public void A_destroyed_component_leaves_the_others_in_their_order_and_new_ones_come_after(int count, int doomed)
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject go = scene.CreateObject("Holder");
        var probes = new List<Probe>();
        for (int i = 0; i < count; i++) probes.Add(go.AddProbe(log, "P" + i));
        scene.Run(1);

        scene.Destroy(probes[doomed]);
        scene.Run(1);
        probes.RemoveAt(doomed);
        Assert.Equal(probes, go.components);
        Probe added = go.AddProbe(log, "New");
        probes.Add(added);

        Assert.Equal(probes, go.components);
        // Count and the indexer are checked apart from enumeration, as they could disagree with it
        // after a removal. The index just past the end must throw and not return a leftover entry.
        Assert.Equal(probes.Count, go.components.Count);
        for (int i = 0; i < probes.Count; i++) Assert.Same(probes[i], go.components[i]);
        Assert.Same(probes[0], go.GetComponent<Probe>());
        Assert.Throws<ArgumentOutOfRangeException>(() => go.components[probes.Count]);
    }

    /// <summary>
    /// Covers three routes: instantiated under a parent, created under one and then moved out, and
    /// created as a root and then adopted. Only the container and the object moved out may be
    /// listed as roots.
    /// </summary>
    [Fact]
    public void Objects_placed_under_a_parent_are_not_roots_and_objects_moved_out_are()
    {
        using var scene = new Scene();
        GameObject container = scene.CreateObject("Container");
        var template = new Template("Item", s => s.CreateObject("Item"));

        GameObject item = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, container.transform);
        GameObject loose = scene.CreateObject("Loose", container.transform);
        loose.transform.SetParent(null);
        GameObject adopted = scene.CreateObject("Adopted");
        adopted.transform.SetParent(container.transform);

        Assert.Equal([container, loose], scene.roots);
        Assert.Same(container.transform, item.transform.parent);
    }

    /// <summary>
    /// No frame is run before Dispose, so even objects that never had an update must get their
    /// OnDestroy.
    /// </summary>
    [Fact]
    public void Disposing_the_scene_disables_and_destroys_every_object()
    {
        var log = new List<string>();
        var scene = new Scene();
        GameObject container = scene.CreateObject("Container");
        container.AddProbe(log, "Root");
        scene.CreateObject("Child", container.transform).AddProbe(log, "Child");
        GameObject loose = scene.CreateObject("Loose", container.transform);
        loose.AddProbe(log, "Loose");
        loose.transform.SetParent(null);

        scene.Dispose();

        // Sorted before comparing, so the test does not fix an order between the objects, only
        // that each is destroyed exactly once.
        Assert.Equal(["Child.OnDestroy", "Loose.OnDestroy", "Root.OnDestroy"], log.Only("OnDestroy").Order());
        // Disposal must also clear the current scene, because it is process-wide and would
        // otherwise carry over into the next test.
        Assert.False(Scene.HasCurrent);
    }
}
