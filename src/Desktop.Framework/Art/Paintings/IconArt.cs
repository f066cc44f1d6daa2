/*
 * Builds each icon as a signed distance, negative inside the shape, and turns it into white with a
 * soft alpha edge. Paint runs Distance at each sampled point; the switch either composes simple
 * shapes in place or calls a helper, and the helpers join parts with Union and cut holes with
 * Subtract. The code keeps no state, so calls need no order. PickupArt draws its badge symbols
 * from Distance and the internal shield and helmet shapes, so changing a shape here changes the
 * pickups too.
 */
using System.Numerics;
using static Coilhop.Desktop.Art.Paintings.Shapes;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>The interface icons: white shapes on clear, with soft edges, tinted by the image that shows them.</summary>
public static class IconArt
{
    public const int Size = 128;

    /// <summary>
    /// An unknown name does not fail: it falls to the switch's last arm and paints a plain disc of
    /// radius 0.8. The name round_fill gives a ring from 0.69 to 0.95, not a disc.
    /// </summary>
    public static Bitmap Paint(string name) =>
        Bitmap.Paint(Size, Size, p => Shade.Grey(1f, Shade.Coverage(Distance(name, p), 0.02f)));

    /// <summary>The icon's shape as a signed distance in -1..1 picture space.</summary>
    public static float Distance(string name, Vector2 p) => name switch
    {
        "icon_play" => Triangle(p, new(-0.42f, 0.62f), new(-0.42f, -0.62f), new(0.66f, 0f), 0.08f),
        "icon_pause" => Union(Box(p, new(-0.3f, 0f), new(0.16f, 0.62f), 0.08f), Box(p, new(0.3f, 0f), new(0.16f, 0.62f), 0.08f)),
        "icon_home" => Home(p),
        "icon_restart" => Restart(p),
        "icon_settings" => Gear(p),
        "icon_sound" => Union(Speaker(p), Union(Arc(p, new(0.05f, 0f), 0.38f, 0.07f, -45f, 45f), Arc(p, new(0.05f, 0f), 0.66f, 0.07f, -45f, 45f))),
        "icon_music" => Note(p),
        "icon_off" => Segment(p, new(-0.62f, -0.62f), new(0.62f, 0.62f), 0.1f),
        "icon_close" => Union(Segment(p, new(-0.5f, -0.5f), new(0.5f, 0.5f), 0.12f), Segment(p, new(-0.5f, 0.5f), new(0.5f, -0.5f), 0.12f)),
        "icon_video" => Union(Box(p, new(-0.15f, 0f), new(0.5f, 0.4f), 0.12f), Triangle(p, new(0.3f, 0f), new(0.8f, 0.38f), new(0.8f, -0.38f), 0.04f)),
        "icon_trophy" => Trophy(p),
        "icon_shield" => Shield(p),
        "icon_speedy" => Bolt(p),
        "icon_small" => Small(p),
        "icon_helmet" => Helmet(p),
        "icon_jump" => Jump(p),
        "icon_shop" => Bag(p),
        "icon_back" => Union(Segment(p, new(-0.3f, 0f), new(0.6f, 0f), 0.12f), Triangle(p, new(-0.72f, 0f), new(-0.12f, 0.52f), new(-0.12f, -0.52f), 0.06f)),
        "icon_lock" => Lock(p),
        "round_fill" => MathF.Abs(p.Length() - 0.82f) - 0.13f,
        _ => p.Length() - 0.8f,
    };

    /// <summary>A shopping bag with its handle, and a fold across its top.</summary>
    private static float Bag(Vector2 p)
    {
        // The slot is narrower than the bag (0.46 against 0.58), so the fold leaves both sides
        // joined.
        float bag = Subtract(Box(p, new(0f, -0.24f), new(0.58f, 0.5f), 0.14f), Box(p, new(0f, 0.08f), new(0.46f, 0.04f), 0.02f));
        // Centred on the bag's top edge, -0.24 + 0.5 = 0.26, so the handle springs from it.
        float handle = Arc(p, new(0f, 0.26f), 0.28f, 0.075f, 10f, 170f);
        return Union(bag, handle);
    }

    /// <summary>A padlock: the shackle over a body with a keyhole.</summary>
    private static float Lock(Vector2 p)
    {
        float body = Box(p, new(0f, -0.3f), new(0.56f, 0.42f), 0.12f);
        // The legs run down to -0.05, below the body's top at 0.12, so no gap shows between them.
        float shackle = Union(Arc(p, new(0f, 0.2f), 0.32f, 0.1f, 0f, 180f),
            Union(Segment(p, new(-0.32f, 0.2f), new(-0.32f, -0.05f), 0.1f), Segment(p, new(0.32f, 0.2f), new(0.32f, -0.05f), 0.1f)));
        float keyhole = Union(Vector2.Distance(p, new(0f, -0.24f)) - 0.11f, Box(p, new(0f, -0.4f), new(0.045f, 0.14f)));
        // The keyhole is cut last, from the joined shape.
        return Subtract(Union(body, shackle), keyhole);
    }

    private static float Home(Vector2 p)
    {
        float roof = Triangle(p, new(-0.78f, 0.06f), new(0.78f, 0.06f), new(0f, 0.76f), 0.04f);
        float walls = Box(p, new(0f, -0.3f), new(0.5f, 0.4f), 0.06f);
        // The door reaches down to -0.72, just past the walls' foot at -0.7, so the doorway is
        // open at the bottom.
        float door = Box(p, new(0f, -0.46f), new(0.14f, 0.26f), 0.05f);
        return Subtract(Union(roof, walls), door);
    }

    private static float Gear(Vector2 p)
    {
        // Eight square-cut teeth on a wheel, with a hole through the middle.
        float d = p.Length() - 0.52f;
        float a = MathF.Atan2(p.Y, p.X);
        float step = MathF.PI / 4f;
        // Rounds the point's angle to the nearest tooth, then turns the point back by that much,
        // so one box on the +x axis serves all eight. A point at 100° rounds to 90° and is tested
        // at 10°.
        float nearest = MathF.Round(a / step) * step;
        float c = MathF.Cos(-nearest), s = MathF.Sin(-nearest);
        var local = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        d = Union(d, Box(local, new(0.6f, 0f), new(0.18f, 0.13f), 0.05f));
        return Subtract(d, p.Length() - 0.22f);
    }

    private static float Speaker(Vector2 p)
    {
        float box = Box(p, new(-0.5f, 0f), new(0.13f, 0.2f), 0.04f);
        // Two triangles sharing a diagonal make the four-sided cone.
        float cone = Union(Triangle(p, new(-0.42f, 0.2f), new(-0.42f, -0.2f), new(-0.04f, 0.56f), 0.02f),
                           Triangle(p, new(-0.42f, -0.2f), new(-0.04f, -0.56f), new(-0.04f, 0.56f), 0.02f));
        return Union(box, cone);
    }

    private static float Note(Vector2 p)
    {
        float headL = Shade.Ellipse(p, new(-0.36f, -0.46f), new(0.2f, 0.15f));
        float headR = Shade.Ellipse(p, new(0.38f, -0.32f), new(0.2f, 0.15f));
        // Each stem starts at its note head's centre height, and the right side and its beam end
        // sit 0.14 higher than the left.
        float stemL = Box(p, new(-0.2f, 0.06f), new(0.05f, 0.52f));
        float stemR = Box(p, new(0.54f, 0.2f), new(0.05f, 0.52f));
        float beam = Segment(p, new(-0.2f, 0.56f), new(0.54f, 0.7f), 0.09f);
        return Union(Union(headL, headR), Union(Union(stemL, stemR), beam));
    }

    private static float Trophy(Vector2 p)
    {
        // Taking the maximum intersects the two: the ellipse would reach 0.8, and is cut flat at
        // 0.66 for the rim.
        float cup = MathF.Max(Shade.Ellipse(p, new(0f, 0.3f), new(0.44f, 0.5f)), p.Y - 0.66f);
        float handles = Union(Arc(p, new(-0.44f, 0.42f), 0.17f, 0.07f, 90f, 270f), Arc(p, new(0.44f, 0.42f), 0.17f, 0.07f, -90f, 90f));
        float stem = Box(p, new(0f, -0.32f), new(0.07f, 0.2f));
        float foot = Box(p, new(0f, -0.6f), new(0.34f, 0.09f), 0.05f);
        return Union(Union(cup, handles), Union(stem, foot));
    }

    private static float Shield(Vector2 p)
    {
        // Straight sides that curve in to a point; a thin gap inside gives it a rim.
        float outer = ShieldShape(p);
        // Dividing the point by 0.74 shrinks the shape; multiplying the result by 0.74 brings the
        // distance back to picture units.
        float inner = ShieldShape((p - new Vector2(0f, 0.03f)) / 0.74f) * 0.74f;
        return Subtract(outer, MathF.Abs(inner + 0.05f) - 0.035f);
    }

    /// <summary>The shield's outline, filled: straight sides curving in to a point.</summary>
    internal static float ShieldShape(Vector2 p)
    {
        const float top = 0.68f, shoulder = 0.1f, tip = -0.8f, half = 0.6f;
        // The half-width falls as a square root from 0.6 at the shoulder to 0 at the tip: at y =
        // -0.35 it is 0.6 × √0.5, about 0.42. The inner maximum keeps the root's input from going
        // negative below the tip.
        float width = p.Y > shoulder ? half : half * MathF.Sqrt(MathF.Max(0f, (p.Y - tip) / (shoulder - tip)));
        // The factor 0.8 leaves the outline where it is but flattens the field, which is only an
        // approximate distance.
        return MathF.Max(MathF.Abs(p.X) - width, MathF.Max(p.Y - top, tip - p.Y)) * 0.8f;
    }

    private static float Restart(Vector2 p)
    {
        const float radius = 0.5f, endDegrees = 40f;
        float arc = Arc(p, Vector2.Zero, radius, 0.11f, 100f, endDegrees);
        // An arrowhead at the arc's end, pointing on round the circle.
        float e = endDegrees * MathF.PI / 180f;
        var outward = new Vector2(MathF.Cos(e), MathF.Sin(e));
        // Outward turned a quarter turn anticlockwise, so the head points into the gap between 40°
        // and 100°.
        var along = new Vector2(-outward.Y, outward.X);
        Vector2 end = outward * radius;
        float head = Triangle(p, end + along * 0.3f, end - along * 0.06f + outward * 0.26f, end - along * 0.06f - outward * 0.26f, 0.02f);
        return Union(arc, head);
    }

    /// <summary>
    /// The triangles overlap between y = -0.06 and 0.1, which joins them into one zigzag.
    /// </summary>
    private static float Bolt(Vector2 p) =>
        Union(Triangle(p, new(0.18f, 0.82f), new(-0.44f, -0.06f), new(0.1f, -0.06f), 0.02f),
              Triangle(p, new(-0.16f, -0.82f), new(0.44f, 0.1f), new(-0.1f, 0.1f), 0.02f));

    private static float Small(Vector2 p)
    {
        // Four arrows pointing in at a small dot.
        float d = p.Length() - 0.14f;
        for (int i = 0; i < 4; i++)
        {
            // The extra quarter of π puts the arrows on the diagonals.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            d = Union(d, Segment(p, dir * 0.78f, dir * 0.42f, 0.07f));
            // The tip lies nearer the centre (0.3) than the base (0.52), and the shaft ends inside
            // the head at 0.42.
            d = Union(d, Triangle(p, dir * 0.3f, dir * 0.52f + side * 0.16f, dir * 0.52f - side * 0.16f, 0.02f));
        }
        return d;
    }

    private static float Helmet(Vector2 p) => Union(Subtract(HelmetDome(p), HelmetVisor(p)), HelmetBrim(p));

    /// <summary>The helmet's outline with its visor slit filled, for painting the slit in a colour of its own.</summary>
    internal static float HelmetShell(Vector2 p) => Union(HelmetDome(p), HelmetBrim(p));

    /// <summary>
    /// The second term keeps only what lies above y = -0.25, giving the dome a flat foot.
    /// </summary>
    internal static float HelmetDome(Vector2 p) => MathF.Max(Shade.Ellipse(p, new(0f, -0.05f), new(0.7f, 0.68f)), -p.Y - 0.25f);

    internal static float HelmetVisor(Vector2 p) => Box(p, new(0.12f, -0.08f), new(0.5f, 0.09f), 0.06f);

    internal static float HelmetBrim(Vector2 p) => Box(p, new(0f, -0.36f), new(0.76f, 0.08f), 0.06f);

    private static float Jump(Vector2 p)
    {
        // The shaft's top at 0.38 runs into the head, whose base is at 0.26.
        float shaft = Box(p, new(0f, 0.02f), new(0.11f, 0.36f), 0.04f);
        float head = Triangle(p, new(-0.42f, 0.26f), new(0.42f, 0.26f), new(0f, 0.78f), 0.04f);
        float spring = Union(Box(p, new(0f, -0.5f), new(0.5f, 0.06f), 0.05f), Box(p, new(0f, -0.7f), new(0.5f, 0.06f), 0.05f));
        return Union(Union(shaft, head), spring);
    }
}
