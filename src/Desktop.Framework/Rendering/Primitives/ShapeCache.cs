namespace Coilhop.Desktop.Rendering.Primitives;

/// <summary>
/// The corners of a few shapes worked out before, by what they were made from: drawing one
/// again copies them into the batch. A small ring of entries, the oldest replaced, whose
/// buffers are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class ShapeCache<TKey>(int capacity) where TKey : struct, IEquatable<TKey>
{
    private readonly TKey[] _keys = new TKey[capacity];
    // Each key's hash, so a lookup compares whole keys only where the hashes agree.
    private readonly int[] _hashes = new int[capacity];
    private readonly BatchVertex[][] _corners = new BatchVertex[capacity][];
    private readonly int[] _counts = new int[capacity];
    private int _filled, _next;

    /// <summary>Copies the corners kept for <paramref name="key"/> into the batch; false when there are none.</summary>
    public bool TryDraw(in TKey key, uint texture)
    {
        int hash = key.GetHashCode();
        for (int i = 0; i < _filled; i++)
        {
            if (_hashes[i] != hash || !_keys[i].Equals(key)) continue;
            _corners[i].AsSpan(0, _counts[i]).CopyTo(VertexBatch.Reserve(texture, _counts[i]));
            return true;
        }
        return false;
    }

    /// <summary>Forgets every kept shape, as when what they were drawn with has changed.</summary>
    public void Clear()
    {
        _filled = 0;
        _next = 0;
    }

    public void Keep(in TKey key, ReadOnlySpan<BatchVertex> corners)
    {
        int slot = _next;
        _next = (_next + 1) % _keys.Length;
        if (_filled < _keys.Length) _filled++;
        if (_corners[slot] is null || _corners[slot].Length < corners.Length) _corners[slot] = new BatchVertex[Math.Max(corners.Length, 64)];
        corners.CopyTo(_corners[slot]);
        _counts[slot] = corners.Length;
        _keys[slot] = key;
        _hashes[slot] = key.GetHashCode();
    }
}
