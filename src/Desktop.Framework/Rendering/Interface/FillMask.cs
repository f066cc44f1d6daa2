using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Platform.Interface;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// The share of a rectangle an image's fill shows, as at most two convex regions of at most two
/// half-planes each. Horizontal keeps the left part, vertical the top part; radial sweeps a pie clockwise from 12 o'clock,
/// split at 6 o'clock so that each region stays convex.
/// </summary>
public readonly struct FillMask
{
    private readonly HalfPlane _a0, _a1, _b0, _b1;

    private FillMask(int regions, int planesA, HalfPlane a0, HalfPlane a1, int planesB, HalfPlane b0, HalfPlane b1)
    {
        regionCount = regions;
        planesInA = planesA;
        planesInB = planesB;
        _a0 = a0;
        _a1 = a1;
        _b0 = b0;
        _b1 = b1;
    }

    /// <summary>Everything shows: nothing to cut.</summary>
    public static readonly FillMask Full = new(-1, 0, default, default, 0, default, default);

    /// <summary>Nothing shows.</summary>
    public static readonly FillMask Empty = new(0, 0, default, default, 0, default, default);

    /// <summary>How many regions show (0 for none); the full mask has none to cut with and says -1.</summary>
    public int regionCount { get; }

    public bool isFull => regionCount < 0;
    public bool isEmpty => regionCount == 0;

    private int planesInA { get; }
    private int planesInB { get; }

    public static FillMask For(FillMethod method, float amount, in ViewRect rect)
    {
        if (!(amount < 1f)) return Full;
        if (!(amount > 0f)) return Empty;
        if (method == FillMethod.Horizontal)
        {
            float cut = rect.left + rect.width * amount;
            return new FillMask(1, 1, HalfPlane.Through(new Vector2(cut, 0f), new Vector2(-1f, 0f)), default, 0, default, default);
        }
        if (method == FillMethod.Vertical)
        {
            float cut = rect.top + rect.height * amount;
            return new FillMask(1, 1, HalfPlane.Through(new Vector2(0f, cut), new Vector2(0f, -1f)), default, 0, default, default);
        }
        Vector2 c = rect.centre;
        float sweep = amount * MathF.Tau;
        if (amount <= 0.5f) return new FillMask(1, 2, After(c, 0f), Before(c, sweep), 0, default, default);
        return new FillMask(2, 1, After(c, 0f), default, 2, After(c, MathF.PI), Before(c, sweep));
    }

    /// <summary>
    /// The screen direction at <paramref name="radians"/> clockwise from straight up (y down).
    /// </summary>
    public static Vector2 Direction(float radians) => new(MathF.Sin(radians), -MathF.Cos(radians));

    // The half turn clockwise past the ray at an angle, and the half turn before it.
    private static HalfPlane After(Vector2 c, float radians) => HalfPlane.Through(c, Direction(radians + MathF.PI * 0.5f));

    private static HalfPlane Before(Vector2 c, float radians) => HalfPlane.Through(c, -Direction(radians + MathF.PI * 0.5f));

    /// <summary>The half-planes of region <paramref name="region"/> (0 or 1) into <paramref name="planes"/>; returns how many.</summary>
    public int Planes(int region, Span<HalfPlane> planes)
    {
        if (region == 0)
        {
            planes[0] = _a0;
            planes[1] = _a1;
            return planesInA;
        }
        planes[0] = _b0;
        planes[1] = _b1;
        return planesInB;
    }

    /// <summary>Whether a view point shows through the mask.</summary>
    public bool Contains(Vector2 p)
    {
        if (isFull) return true;
        Span<HalfPlane> planes = stackalloc HalfPlane[2];
        for (int r = 0; r < regionCount; r++)
        {
            int n = Planes(r, planes);
            bool inside = true;
            for (int i = 0; i < n; i++) inside &= planes[i].Side(p) >= 0f;
            if (inside) return true;
        }
        return false;
    }
}
