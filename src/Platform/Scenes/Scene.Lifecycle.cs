using System.Numerics;
using System.Reflection;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;

namespace Coilhop.Platform.Scenes;

public sealed partial class Scene
{
    private readonly List<Component> _updaters = new(256);
    private readonly List<Component> _lateUpdaters = new(64);
    private readonly List<Component> _fixedUpdaters = new(16);
    private readonly List<Component> _pendingStart = new(64);
    private List<Component> _pendingAwake = new(64);
    private readonly List<GameObject> _builtObjects = new(64);
    private int _buildDepth;

    // Shared by the scenes of every thread.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool update, bool late, bool fixedStep)> s_overrides = [];

    /// <summary>
    /// Defers creation calls while a tree is being put together; on disposal of the outermost scope
    /// every component created inside it gets <c>Awake</c> and <c>OnEnable</c>, depth-first (an object's
    /// components before its children's), whatever order the builder added them in.
    /// </summary>
    public BuildScope Building()
    {
        Enter();
        _buildDepth++;
        return new BuildScope(this);
    }

    public readonly struct BuildScope(Scene scene) : IDisposable
    {
        public void Dispose() => scene.EndBuilding();
    }

    private void EndBuilding()
    {
        if (--_buildDepth > 0) return;
        List<Component> pending = _pendingAwake;
        List<Component> batch = InTreeOrder(pending, _builtObjects);
        _pendingAwake = RentList();
        _builtObjects.Clear();
        foreach (Component c in batch) Wake(c);
        if (batch != pending) ReturnList(batch);
        ReturnList(pending);
    }

    // Lists for the batches of creation calls, handed out again: a build inside an Awake takes
    // another while the outer batch is still being called.
    private readonly Stack<List<Component>> _spareLists = new(4);
    private readonly HashSet<Component> _pendingSet = new(64);
    private readonly HashSet<GameObject> _builtSet = new(64);

    private List<Component> RentList() => _spareLists.TryPop(out List<Component>? list) ? list : new List<Component>(16);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        _spareLists.Push(list);
    }

    /// <summary>
    /// The batch ordered down each tree built in the scope. Components added to objects built
    /// elsewhere keep their creation order, after the trees.
    /// </summary>
    private List<Component> InTreeOrder(List<Component> batch, List<GameObject> built)
    {
        if (batch.Count < 2) return batch;
        HashSet<Component> pending = _pendingSet;
        HashSet<GameObject> builtSet = _builtSet;
        foreach (Component c in batch) pending.Add(c);
        foreach (GameObject go in built) builtSet.Add(go);
        List<Component> ordered = RentList();
        foreach (GameObject go in built)
        {
            Transform? parent = go.transform.parent;
            if (parent is null || !builtSet.Contains(parent.gameObject)) CollectPending(go, pending, ordered);
        }
        foreach (Component c in batch)
        {
            if (pending.Remove(c)) ordered.Add(c);
        }
        builtSet.Clear();
        return ordered;
    }

    private static void CollectPending(GameObject go, HashSet<Component> pending, List<Component> into)
    {
        ComponentList components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (pending.Remove(components[i])) into.Add(components[i]);
        }
        foreach (Transform child in go.transform.children) CollectPending(child.gameObject, pending, into);
    }

    /// <summary>Builds a copy of a template at a world placement and runs its creation calls before returning.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root;
        using (Building())
        {
            root = template.Build(this);
            if (parent is not null) root.transform.SetParent(parent, keepWorld: false);
            root.transform.position = position;
            root.transform.rotation = rotation;
        }
        return root;
    }

    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        GameObject root;
        using (Building())
        {
            root = template.Build(this);
            if (parent is not null) root.transform.SetParent(parent, keepWorld: false);
        }
        return root;
    }

    internal void Register(Component c)
    {
        c.order = _nextOrder++;
        _components.Add(c);
        (bool update, bool late, bool fixedStep) = OverridesOf(c.GetType());
        if (update) _updaters.Add(c);
        if (late) _lateUpdaters.Add(c);
        if (fixedStep) _fixedUpdaters.Add(c);
        if (c is Renderer r) _renderers.Add(r);
        if (c is Interface.Canvas canvas) _canvases.Add(canvas);
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.IsAlive || c.awoken || !c.gameObject.activeInHierarchy) return;
        c.awoken = true;
        c.Awake();
        RefreshLive(c);
    }

    /// <summary>Brings a component's enabled-and-active state up to date, calling OnEnable/OnDisable.</summary>
    internal void RefreshLive(Component c)
    {
        if (!c.awoken)
        {
            // First activation of an object that was created inactive.
            if (_buildDepth == 0 && c.gameObject.activeInHierarchy && c.IsAlive) Wake(c);
            return;
        }
        bool shouldLive = c.enabled && c.gameObject.activeInHierarchy && !c.destroyed && !c.destroyRequested;
        if (shouldLive == c.live) return;
        c.live = shouldLive;
        if (shouldLive)
        {
            if (c is Collider2D col) physics.Add(col);
            c.OnEnable();
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                _pendingStart.Add(c);
            }
        }
        else
        {
            tasks.StopOwnedBy(c);
            if (c is Collider2D col) physics.Remove(col);
            c.OnDisable();
        }
    }

    private static (bool, bool, bool) OverridesOf(Type t)
    {
        if (s_overrides.TryGetValue(t, out var o)) return o;
        static bool Overrides(Type t, string method)
        {
            MethodInfo? m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m is not null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
        }
        o = (Overrides(t, nameof(Component.Update)), Overrides(t, nameof(Component.LateUpdate)), Overrides(t, nameof(Component.FixedUpdate)));
        s_overrides[t] = o;
        return o;
    }
}
