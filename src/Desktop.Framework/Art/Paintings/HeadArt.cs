using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The outline of a snake head facing up (+y): round at the back, narrowing to a blunt snout.
/// The characters' heads and the logo's are painted within it.
/// </summary>
public static class HeadArt
{
    /// <summary>Signed distance to the head's outline (negative inside).</summary>
    public static float Outline(Vector2 p)
    {
        float back = Shade.Circle(p, new Vector2(0f, -0.28f), 0.66f);
        float snout = Shade.Ellipse(p, new Vector2(0f, 0.36f), new Vector2(0.46f, 0.52f));
        return Shade.SmoothUnion(back, snout, 0.3f);
    }
}
