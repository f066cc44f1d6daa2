using System.Runtime.CompilerServices;

namespace Coilhop.Platform.Scenes;

/// <summary>
/// A named, tagged node of the scene with a transform and an ordered list of components. Its
/// transform is the same object seen as its placement: every object has exactly one, for its whole
/// life, and a course built again at every arrival should not pay a second object, its header and
/// two references to each other for every picture.
/// </summary>
public abstract class GameObject
{
    // A lone component kept as it is, more of them in an array of their own rather than a list:
    // most objects hold one or two, and a scene built again at every arrival should not pay a list
    // and its spare room for each, nor a second field.
    private object? _components;
    // The parent, or for an object at the root the scene itself: the scene is read up the chain,
    // so that every object of a rebuilt course does not pay a field for it.
    private protected object _up;
    // The counts, the tag and the flags are small, so that with the transform's own fields the
    // whole object packs into 96 bytes.
    private ushort _componentCount;
    private byte _tag = TagNames.Untagged;
    private States _states = States.ActiveSelf | States.ActiveInHierarchy;

    [Flags]
    private enum States : byte
    {
        None = 0,
        ActiveSelf = 1,
        ActiveInHierarchy = 2,
        DestroyRequested = 4,
        Destroyed = 8,
        ForeignParent = 16,
    }

    private bool Has(States s) => (_states & s) != 0;

    private void Set(States s, bool on) => _states = on ? _states | s : _states & ~s;

    private protected GameObject(Scene scene, string name)
    {
        _up = scene;
        this.name = name;
    }

    public Scene scene
    {
        get
        {
            GameObject at = this;
            while (!at.Has(States.ForeignParent))
            {
                if (at._up is not GameObject above) return Unsafe.As<Scene>(at._up);
                at = above;
            }
            return s_ownScenes.TryGetValue(at, out Scene? own) ? own : throw new InvalidOperationException($"'{at.name}' lost its scene.");
        }
    }

    // An object hung under an object of another scene stays in its own: that scene is kept aside,
    // as the chain up leads elsewhere.
    private static readonly ConditionalWeakTable<GameObject, Scene> s_ownScenes = new();

    /// <summary>
    /// Called before the parent changes: keeps the object's scene whatever scene its new parent is
    /// in, and returns that scene.
    /// </summary>
    private protected Scene KeepSceneUnder(GameObject? newParent)
    {
        Scene own = scene;
        bool foreign = newParent is not null && newParent.scene != own;
        if (foreign) s_ownScenes.AddOrUpdate(this, own);
        else if (Has(States.ForeignParent)) s_ownScenes.Remove(this);
        Set(States.ForeignParent, foreign);
        return own;
    }
    public string name { get; set; }
    public string tag
    {
        get => TagNames.Name(_tag);
        set => _tag = TagNames.IndexOf(value);
    }
    // Only Transform derives from this class, so the cast always holds.
    public Transform transform => Unsafe.As<Transform>(this);
    public bool activeSelf => Has(States.ActiveSelf);

    public bool activeInHierarchy
    {
        get => Has(States.ActiveInHierarchy);
        private set => Set(States.ActiveInHierarchy, value);
    }
    /// <summary>The components in order, read live; a plain <c>foreach</c> or index loop over them allocates nothing.</summary>
    public ComponentList components => new(this);

    internal int componentCount => _componentCount;

    internal Component ComponentAt(int index) =>
        (uint)index >= (uint)_componentCount ? throw new ArgumentOutOfRangeException(nameof(index))
        : _components is Component[] all ? all[index] : Unsafe.As<Component>(_components)!;

    private void SetComponentAt(int index, Component? c)
    {
        if (_components is Component[] all) all[index] = c!;
        else _components = c;
    }

    /// <summary>Set by <see cref="Scene.Destroy(GameObject)"/>; from then on presence tests say absent.</summary>
    internal bool destroyRequested
    {
        get => Has(States.DestroyRequested);
        set => Set(States.DestroyRequested, value);
    }

    /// <summary>Gone for good: removed from the scene at the end of a frame.</summary>
    internal bool destroyed
    {
        get => Has(States.Destroyed);
        set => Set(States.Destroyed, value);
    }

    /// <summary>Present in the scene: not destroyed and not waiting for destruction.</summary>
    public bool IsAlive => !destroyRequested && !destroyed;

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        if (_componentCount == ushort.MaxValue) throw new InvalidOperationException($"'{name}' cannot hold more than {ushort.MaxValue} components.");
        c.gameObject = this;
        if (_componentCount > 0 && _componentCount == ((_components as Component[])?.Length ?? 1)) GrowComponents();
        SetComponentAt(_componentCount++, c);
        scene.Register(c);
    }

    private void GrowComponents()
    {
        SpareArrays<Component> spares = scene.spareComponents;
        if (_components is Component[] all)
        {
            Component[] grown = spares.Take(all.Length * 2);
            Array.Copy(all, grown, all.Length);
            spares.Give(all);
            _components = grown;
        }
        else
        {
            Component[] pair = spares.Take(2);
            pair[0] = Unsafe.As<Component>(_components)!;
            _components = pair;
        }
    }

    /// <summary>Hands the arrays back to the scene once the object is gone and holds nothing more.</summary>
    internal void ReleaseArrays()
    {
        transform.ReleaseChildren();
        if (_componentCount > 1 || _components is not Component[] all) return;
        _components = _componentCount == 1 ? all[0] : null;
        scene.spareComponents.Give(all);
    }

    internal void RemoveComponent(Component c)
    {
        int i = 0;
        while (i < _componentCount && ComponentAt(i) != c) i++;
        if (i == _componentCount) return;
        for (; i < _componentCount - 1; i++) SetComponentAt(i, ComponentAt(i + 1));
        SetComponentAt(--_componentCount, null);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _componentCount; i++)
        {
            Component c = ComponentAt(i);
            if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in transform.children)
        {
            T? found = child.gameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of type T on this object and below it, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        Collect(list);
        return list;
    }

    private void Collect<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _componentCount; i++)
        {
            Component c = ComponentAt(i);
            if (c is T t && c.IsAlive) into.Add(t);
        }
        foreach (Transform child in transform.children) child.gameObject.Collect(into);
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        Set(States.ActiveSelf, value);
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged() => RefreshActiveInHierarchy();

    private void RefreshActiveInHierarchy()
    {
        bool parentActive = transform.parent?.gameObject.activeInHierarchy ?? true;
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (int i = 0; i < _componentCount; i++) scene.RefreshLive(ComponentAt(i));
        foreach (Transform child in transform.children) child.gameObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => name;
}
