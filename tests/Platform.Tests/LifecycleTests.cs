/*
 * Checks when a scene calls Awake, OnEnable, Start, Update and OnDisable on components, and in
 * which order. A test builds a small object tree, through a template or straight on the scene, and
 * attaches probes that write lines such as "Ring.Awake" into a list belonging to that test.
 * Scene.Run(n) then plays n frames, and the list is compared with an exact sequence. The Only
 * helper narrows the list to named events, so that calls outside the rule under test do not
 * disturb the comparison.
 */
using System.Numerics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

public class LifecycleTests
{
    /// <summary>
    /// The builder sets the probe up after adding it, so what Awake saw tells when it ran: the
    /// value 7, two children and the position (3, -2, 0) are all there only if waking waits until
    /// the builder has returned and the root has been placed.
    /// </summary>
    [Fact]
    public void Creation_calls_run_inside_instantiate_on_the_finished_placed_tree()
    {
        using var scene = new Scene();
        var log = new List<string>();
        var template = new Template("Ring", s =>
        {
            GameObject root = s.CreateObject("Ring");
            s.CreateObject("SegmentA", root.transform);
            s.CreateObject("SegmentB", root.transform);
            // Configured after the component exists, as templates do.
            root.AddProbe(log, "Ring").configured = 7;
            return root;
        });

        GameObject go = scene.Instantiate(template, new Vector3(3f, -2f, 0f), Quaternion.Identity);

        Probe ring = go.GetComponent<Probe>()!;
        Assert.Equal(["Ring.Awake", "Ring.OnEnable"], log);
        Assert.Equal(7, ring.configuredSeenInAwake);
        Assert.Equal(2, ring.childCountSeenInAwake);
        Assert.Equal(new Vector3(3f, -2f, 0f), ring.positionSeenInAwake);
    }

    /// <summary>
    /// Probes are added in the order B, A1, Root, A, yet the calls follow the tree: Root, its child
    /// A, A's child A1, then B. Awake and OnEnable run as a pair on one component before the next
    /// component wakes.
    /// </summary>
    [Fact]
    public void Creation_calls_run_depth_first_whatever_order_the_builder_added_components()
    {
        using var scene = new Scene();
        var log = new List<string>();
        var template = new Template("Tree", s =>
        {
            GameObject root = s.CreateObject("Root");
            GameObject a = s.CreateObject("A", root.transform);
            GameObject a1 = s.CreateObject("A1", a.transform);
            GameObject b = s.CreateObject("B", root.transform);
            // Leaves first and the root's controller last: the usual shape of a template.
            b.AddProbe(log, "B");
            a1.AddProbe(log, "A1");
            root.AddProbe(log, "Root");
            a.AddProbe(log, "A");
            // This component gets a log but no name, hence the "?" in its lines. It follows the
            // named probe of the same object because it was added later.
            root.AddComponent<OtherProbe>().log = log;
            return root;
        });

        scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(
            ["Root.Awake", "Root.OnEnable", "?.Awake", "?.OnEnable", "A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable"],
            log);
    }

    [Fact]
    public void A_template_built_inside_another_wakes_with_it_in_tree_order()
    {
        using var scene = new Scene();
        var log = new List<string>();
        // Starts at -1 so that the check for 0 also proves that the builder ran.
        int wokenDuringBuild = -1;
        var eye = new Template("Eye", s =>
        {
            GameObject go = s.CreateObject("Eye");
            go.AddProbe(log, "Eye");
            return go;
        });
        var head = new Template("Head", s =>
        {
            GameObject root = s.CreateObject("Head");
            // The outer builder is still running when this call returns. Waking Eye here would put
            // it ahead of Head, which gets its probe only two statements later.
            s.Instantiate(eye, Vector3.Zero, Quaternion.Identity, root.transform);
            s.CreateObject("Tongue", root.transform).AddProbe(log, "Tongue");
            root.AddProbe(log, "Head");
            wokenDuringBuild = log.Count;
            return root;
        });

        scene.Instantiate(head, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(0, wokenDuringBuild);
        Assert.Equal(["Head", "Eye", "Tongue"], log.Only("Awake").Select(e => e[..e.IndexOf('.', StringComparison.Ordinal)]));
    }

    /// <summary>
    /// Two probes over three frames give two Start lines and six Update lines. Both Starts come
    /// before the first Update, so an Update can count on its neighbours having started.
    /// </summary>
    [Fact]
    public void Start_runs_once_in_the_next_tick_before_the_first_update()
    {
        using var scene = new Scene();
        var log = new List<string>();
        var template = new Template("Pair", s =>
        {
            GameObject root = s.CreateObject("Root");
            root.AddProbe(log, "A");
            s.CreateObject("Child", root.transform).AddProbe(log, "B");
            return root;
        });
        scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.Empty(log.Only("Start", "Update"));

        scene.Run(3);

        Assert.Equal(
            ["A.Start", "B.Start", "A.Update", "B.Update", "A.Update", "B.Update", "A.Update", "B.Update"],
            log.Only("Start", "Update"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_component_created_inactive_awakes_on_first_activation(bool parentInactive)
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject? switched = null;
        var template = new Template("Hidden", s =>
        {
            GameObject root = s.CreateObject("Root");
            GameObject child = s.CreateObject("Child", root.transform);
            child.AddProbe(log, "C");
            // Switching off the root must hold back the child's probe just as switching off the
            // child itself does, so both cases share the same expectations.
            switched = parentInactive ? root : child;
            switched.SetActive(false);
            return root;
        });

        scene.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        scene.Run(2);
        // The whole log is checked, unfiltered: a component that has never been awake gets no
        // OnDisable either.
        Assert.Empty(log);

        switched!.SetActive(true);
        Assert.Equal(["C.Awake", "C.OnEnable"], log);

        scene.Run(1);
        Assert.Equal(["C.Awake", "C.OnEnable", "C.Start", "C.Update"], log.Only("Awake", "OnEnable", "Start", "Update"));
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_awakes_when_it_is_activated()
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject go = scene.CreateObject("Later");
        // Must come before the probe is added, or the probe would join an active object and the
        // test would lose its subject.
        go.SetActive(false);
        go.AddProbe(log, "P");
        Assert.Empty(log);

        go.SetActive(true);

        Assert.Equal(["P.Awake", "P.OnEnable"], log);
    }

    /// <summary>
    /// Calls follow the effective state, not the number of switches. Parent off gives OnDisable;
    /// parent off again, child off and child on under the inactive parent give nothing; parent on
    /// gives OnEnable. Turning the component itself off and on adds the second pair, and only the
    /// last frame finds it active for an Update.
    /// </summary>
    [Fact]
    public void Activation_changes_call_onenable_and_ondisable_once_each()
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject parent = scene.CreateObject("Parent");
        GameObject child = scene.CreateObject("Child", parent.transform);
        Probe p = child.AddProbe(log, "P");
        scene.Run(1);
        // Drops the lines of creation and of the first frame, so the expected list begins with the
        // first switch.
        log.Clear();

        parent.SetActive(false);
        parent.SetActive(false);
        child.SetActive(false); // already inactive in the hierarchy: nothing to report
        Assert.False(p.isActiveAndEnabled);
        scene.Run(2);
        child.SetActive(true);
        Assert.False(p.isActiveAndEnabled);
        parent.SetActive(true);
        p.enabled = false;
        scene.Run(1);
        p.enabled = true;
        scene.Run(1);

        Assert.Equal(["P.OnDisable", "P.OnEnable", "P.OnDisable", "P.OnEnable", "P.Update"], log.Only("OnEnable", "OnDisable", "Update"));
    }

    /// <summary>
    /// Guards against a pending Start being queued a second time when the object is enabled again:
    /// two frames must give one Start and two Updates.
    /// </summary>
    [Fact]
    public void A_component_switched_off_and_on_before_its_first_frame_starts_once()
    {
        using var scene = new Scene();
        var log = new List<string>();
        GameObject go = scene.CreateObject("Flicker");
        go.AddProbe(log, "P");
        go.SetActive(false);
        go.SetActive(true);

        scene.Run(2);

        Assert.Equal(["P.Start"], log.Only("Start"));
        Assert.Equal(2, log.Only("Update").Count);
    }

    [Fact]
    public void Components_created_during_update_wait_for_the_next_frame()
    {
        using var scene = new Scene();
        var log = new List<string>();
        Probe spawner = scene.CreateObject("Spawner").AddProbe(log, "S");
        var spawned = new Template("Spawned", s =>
        {
            GameObject go = s.CreateObject("Spawned");
            go.AddProbe(log, "N");
            return go;
        });
        // The object is created in the middle of a frame's updates. It wakes at once, but its
        // Start and Update belong to the following frame. The final list has a single N.Awake, so
        // the test relies on one object being spawned over both frames.
        spawner.onUpdate = _ => scene.Instantiate(spawned, Vector3.Zero, Quaternion.Identity);

        scene.Run(1);
        Assert.Equal(["N.Awake", "N.OnEnable"], Spawned(log));

        scene.Run(1);
        Assert.Equal(["N.Awake", "N.OnEnable", "N.Start", "N.Update"], Spawned(log));
    }

    /// <summary>
    /// The spawner writes to the same log under "S", so its lines are filtered out by prefix after
    /// the choice of events.
    /// </summary>
    private static List<string> Spawned(List<string> log) =>
        [.. log.Only("Awake", "OnEnable", "Start", "Update").Where(e => e.StartsWith("N.", StringComparison.Ordinal))];
}
