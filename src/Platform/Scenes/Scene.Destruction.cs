using Coilhop.Platform.Rendering;

namespace Coilhop.Platform.Scenes;

public sealed partial class Scene
{
    private readonly List<GameObject> _doomedObjects = new(64);

    /// <summary>Child and component arrays of destroyed objects, for the objects built after them.</summary>
    internal readonly SpareArrays<Transform> spareChildren = new();
    internal readonly SpareArrays<Component> spareComponents = new();

    private readonly Stack<(System.Numerics.Vector3[] points, double[] times)> _spareTrails = new(2);

    /// <summary>A trail's point and time buffers, those of a destroyed trail when there are any.</summary>
    internal (System.Numerics.Vector3[] points, double[] times) TakeTrailBuffers(int capacity)
    {
        while (_spareTrails.TryPop(out var spare))
        {
            if (spare.points.Length == capacity) return spare;
        }
        return (new System.Numerics.Vector3[capacity], new double[capacity]);
    }

    internal void GiveTrailBuffers(System.Numerics.Vector3[] points, double[] times)
    {
        if (points.Length > 0 && _spareTrails.Count < 4) _spareTrails.Push((points, times));
    }
    private readonly List<Component> _doomedComponents = new(16);
    private readonly List<(GameObject target, double at)> _delayedDestroys = [];

    /// <summary>
    /// Destroys an object and everything below it at the end of the frame. Presence tests
    /// (<see cref="GameObject.IsAlive"/>) say absent from now on.
    /// </summary>
    public void Destroy(GameObject target)
    {
        if (target.destroyed || target.destroyRequested) return;
        MarkDoomed(target);
    }

    public void Destroy(GameObject target, float delaySeconds)
    {
        if (delaySeconds <= 0f) Destroy(target);
        else _delayedDestroys.Add((target, clock.timeAsDouble + delaySeconds));
    }

    public void Destroy(Component target)
    {
        if (target.destroyed || target.destroyRequested) return;
        target.destroyRequested = true;
        _doomedComponents.Add(target);
    }

    private void MarkDoomed(GameObject go)
    {
        if (go.destroyRequested) return;
        go.destroyRequested = true;
        objectCount--;
        // Every node is listed, so one moved out of the tree before the frame ends still goes.
        _doomedObjects.Add(go);
        foreach (Transform child in go.transform.children) MarkDoomed(child.gameObject);
    }

    private void RunDelayedDestroys()
    {
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (clock.timeAsDouble < _delayedDestroys[i].at) continue;
            GameObject target = _delayedDestroys[i].target;
            _delayedDestroys.RemoveAt(i);
            Destroy(target);
        }
    }

    /// <summary>Carries out the destructions of this frame: children first, OnDisable then OnDestroy.</summary>
    internal void ApplyDestructions()
    {
        // Destroying may request more destructions (OnDestroy handlers); loop until settled.
        while (_doomedComponents.Count > 0 || _doomedObjects.Count > 0)
        {
            for (int i = 0; i < _doomedComponents.Count; i++) Finish(_doomedComponents[i]);
            _doomedComponents.Clear();
            for (int i = 0; i < _doomedObjects.Count; i++) FinishTree(_doomedObjects[i]);
            _doomedObjects.Clear();
        }
        if (_removedSinceCompaction > 0) Compact();
    }

    private int _removedSinceCompaction;

    private void FinishTree(GameObject go)
    {
        if (go.destroyed) return;
        for (int i = go.transform.childCount - 1; i >= 0; i--) FinishTree(go.transform.GetChild(i).gameObject);
        if (!go.destroyRequested) objectCount--;
        go.destroyRequested = true;
        for (int i = go.components.Count - 1; i >= 0; i--) Finish(go.components[i]);
        go.destroyed = true;
        if (go.transform.parent is null) _roots.Remove(go);
        go.transform.DetachFromParent();
        go.ReleaseArrays();
    }

    private void Finish(Component c)
    {
        if (c.destroyed) return;
        c.destroyRequested = true;
        if (c.live)
        {
            c.live = false;
            tasks.StopOwnedBy(c);
            if (c is Physics.Collider2D col) physics.Remove(col);
            c.OnDisable();
        }
        tasks.StopOwnedBy(c);
        if (c.awoken) c.OnDestroy();
        c.destroyed = true;
        c.gameObject.RemoveComponent(c);
        _removedSinceCompaction++;
    }

    private void Compact()
    {
        _components.RemoveAll(static c => c.destroyed);
        _updaters.RemoveAll(static c => c.destroyed);
        _lateUpdaters.RemoveAll(static c => c.destroyed);
        _fixedUpdaters.RemoveAll(static c => c.destroyed);
        _pendingStart.RemoveAll(static c => c.destroyed);
        _renderers.RemoveAll(static (Renderer r) => r.destroyed);
        _canvases.RemoveAll(static (Interface.Canvas c) => c.destroyed);
        _removedSinceCompaction = 0;
    }
}
