using Coilhop.Platform.Rendering;

namespace Coilhop.Desktop.Rendering;

/// <summary>A renderer with its sort keys, captured once per frame.</summary>
public readonly record struct DrawItem(Renderer renderer, int sortingOrder, float depth, int index);

/// <summary>Lower sorting orders first, then farther (larger z) first, then creation order, so ties never flicker.</summary>
public sealed class DrawOrder : IComparer<DrawItem>
{
    public static readonly DrawOrder Instance = new();

    public int Compare(DrawItem x, DrawItem y)
    {
        int c = x.sortingOrder.CompareTo(y.sortingOrder);
        if (c != 0) return c;
        c = y.depth.CompareTo(x.depth);
        return c != 0 ? c : x.index.CompareTo(y.index);
    }
}
