using System.Numerics;
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Scenes;

/// <summary>
/// Placement of a game object: local position, rotation and scale under an optional parent.
/// World values are composed up the parent chain on demand (hierarchies here are shallow).
/// A zero scale axis is allowed: its inverse is taken as 0, so conversions stay finite.
/// It is its game object's own placement: the two are one object, seen through two types.
/// </summary>
public sealed class Transform : GameObject
{
    // An array made with the first child (most objects are leaves), sized up front by a builder
    // that knows how many children come, so building a copy makes no spare arrays.
    private static readonly Transform[] s_noChildren = [];
    private Transform[] _children = s_noChildren;
    private ushort _childCount;
    private Quaternion _localRotation = Quaternion.Identity;

    internal Transform(Scene scene, string name) : base(scene, name) { }

    public GameObject gameObject => this;
    public Transform? parent
    {
        get => _up as Transform;
        private set
        {
            Scene own = KeepSceneUnder(value);
            _up = value is null ? own : value;
        }
    }
    public Vector3 localPosition { get; set; }
    public Vector3 localScale { get; set; } = Vector3.One;

    public Quaternion localRotation
    {
        get => _localRotation;
        set => _localRotation = Normalised(value);
    }

    public int childCount => _childCount;

    public Transform GetChild(int index) =>
        (uint)index < (uint)_childCount ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The children in order, read live; a plain <c>foreach</c> over them allocates nothing.</summary>
    public ChildList children => new(this);

    /// <summary>Makes room for <paramref name="capacity"/> children at once, for a builder that knows how many come.</summary>
    public void EnsureChildCapacity(int capacity)
    {
        if (capacity > _children.Length) GrowChildren(capacity);
    }

    private void AddChild(Transform child)
    {
        if (_childCount == ushort.MaxValue) throw new InvalidOperationException($"'{gameObject.name}' cannot hold more than {ushort.MaxValue} children.");
        if (_childCount == _children.Length) GrowChildren(Math.Max(4, _childCount * 2));
        _children[_childCount++] = child;
    }

    private void GrowChildren(int capacity)
    {
        SpareArrays<Transform> spares = gameObject.scene.spareChildren;
        Transform[] grown = spares.Take(capacity);
        Array.Copy(_children, grown, _childCount);
        if (_children.Length > 0) spares.Give(_children);
        _children = grown;
    }

    /// <summary>Hands the children's array back to the scene once its object is gone and has none left.</summary>
    internal void ReleaseChildren()
    {
        if (_childCount > 0 || _children.Length == 0) return;
        gameObject.scene.spareChildren.Give(_children);
        _children = s_noChildren;
    }

    private void RemoveChild(Transform child)
    {
        int i = Array.IndexOf(_children, child, 0, _childCount);
        if (i < 0) return;
        _childCount--;
        Array.Copy(_children, i + 1, _children, i, _childCount - i);
        _children[_childCount] = null!;
    }

    public Vector3 position
    {
        get => parent is null ? localPosition : parent.TransformPoint(localPosition);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get => parent is null ? _localRotation : Quaternion.Normalize(parent.rotation * _localRotation);
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>World scale as the product of the chain's scales (no skew is modelled).</summary>
    public Vector3 lossyScale => parent is null ? localScale : parent.lossyScale * localScale;

    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 localEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => localRotation = Mathf.Euler(value);
    }

    public Vector3 eulerAngles
    {
        get => Mathf.ToEuler(rotation);
        set => rotation = Mathf.Euler(value);
    }

    /// <summary>Up direction (local y) in the world.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = Vector3.Transform(local * localScale, _localRotation) + localPosition;
        return parent is null ? p : parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = parent is null ? world : parent.InverseTransformPoint(world);
        return Vector3.Transform(p - localPosition, Quaternion.Conjugate(_localRotation)) * Mathf.SafeInverse(localScale);
    }

    /// <summary>Turns about its own z axis (the view axis in 2D) by <paramref name="degrees"/>.</summary>
    public void RotateZ(float degrees) => localRotation = _localRotation * Mathf.RotationZ(degrees);

    /// <summary>Re-parents this transform; with <paramref name="keepWorld"/> the world placement is kept.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent) return;
        for (Transform? p = newParent; p is not null; p = p.parent)
        {
            if (p == this) throw new InvalidOperationException($"'{gameObject.name}' cannot become a child of its own descendant.");
        }
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldScale = lossyScale;
        bool wasRoot = parent is null;
        parent?.RemoveChild(this);
        parent = newParent;
        newParent?.AddChild(this);
        if (wasRoot != (newParent is null)) gameObject.scene.ParentChanged(gameObject);
        if (keepWorld)
        {
            position = worldPos;
            rotation = worldRot;
            localScale = newParent is null ? worldScale : worldScale * Mathf.SafeInverse(newParent.lossyScale);
        }
        gameObject.OnParentChanged();
    }

    public Transform? Find(string childName)
    {
        for (int i = 0; i < _childCount; i++)
        {
            if (_children[i].gameObject.name == childName) return _children[i];
        }
        return null;
    }

    internal void DetachFromParent()
    {
        parent?.RemoveChild(this);
        parent = null;
    }

    private static Quaternion Normalised(Quaternion q)
    {
        float len = q.Length();
        return len < 1e-12f || float.IsNaN(len) ? Quaternion.Identity : Quaternion.Normalize(q);
    }
}
