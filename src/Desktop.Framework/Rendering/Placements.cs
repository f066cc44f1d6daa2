using System.Numerics;
using Transform = Coilhop.Platform.Scenes.Transform;

namespace Coilhop.Desktop.Rendering;

/// <summary>Where an object stands in the world: its position, turn and overall scale.</summary>
public readonly record struct Placement(Vector3 position, Quaternion rotation, Vector3 scale);

/// <summary>
/// The world placements of a frame's objects. A transform composes its world values up the parent
/// chain on every read, and the world's pictures sit three to five deep under shared parents, so a
/// frame worked out the same parents' turns and scales again for every child and every value.
/// Here each parent's are worked out once a frame, top-down, with the very sums a transform makes
/// in the same order, so every value is the transform's own to the bit.
/// </summary>
public sealed class Placements
{
    private readonly Dictionary<Transform, (Quaternion rotation, Vector3 scale)> _parents = new(64, ReferenceEqualityComparer.Instance);

    /// <summary>Forgets the last frame's parents: they may have moved since.</summary>
    public void NewFrame() => _parents.Clear();

    public Placement Of(Transform t)
    {
        if (t.parent is not { } parent) return new Placement(t.localPosition, t.localRotation, t.localScale);
        (Quaternion turn, Vector3 scale) = Chain(parent);
        return new Placement(Position(t), Quaternion.Normalize(turn * t.localRotation), scale * t.localScale);
    }

    /// <summary>A parent's world turn and scale, made from its own parent's once a frame.</summary>
    private (Quaternion rotation, Vector3 scale) Chain(Transform t)
    {
        if (t.parent is not { } parent) return (t.localRotation, t.localScale);
        if (_parents.TryGetValue(t, out (Quaternion, Vector3) known)) return known;
        (Quaternion turn, Vector3 scale) = Chain(parent);
        (Quaternion, Vector3) here = (Quaternion.Normalize(turn * t.localRotation), scale * t.localScale);
        _parents[t] = here;
        return here;
    }

    /// <summary>The local position carried out through each parent in turn, nearest first, as a transform does.</summary>
    private static Vector3 Position(Transform t)
    {
        Vector3 p = t.localPosition;
        for (Transform? u = t.parent; u is not null; u = u.parent) p = Vector3.Transform(p * u.localScale, u.localRotation) + u.localPosition;
        return p;
    }
}
