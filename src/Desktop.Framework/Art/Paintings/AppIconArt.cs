using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The program's icon, for the window and the desktop's launcher: the menu's coiled snake in the
/// player's green, eyes open, on a rounded tile in the backdrop's indigo with a soft glow behind.
/// </summary>
public static class AppIconArt
{
    public const int Size = 256;

    public static string SizeText => $"{Size}x{Size}";

    private static readonly Vector3 Green = Shade.Rgb(0x3DDC97);

    /// <summary>Where the menu sets the logo's eyes on its head, in the logo's own units.</summary>
    private static readonly Vector2[] Eyes = [new(-0.242f, 0.421f), new(0.242f, 0.421f)];

    private const float EyeRadius = 0.168f;

    public static Bitmap Paint()
    {
        Bitmap snake = LogoSnakeArt.Paint();
        Bitmap eye = EyeArt.Paint();
        BackdropPalette palette = BackdropPalette.Indigo;
        return Bitmap.Paint(Size, Size, p =>
        {
            // The tile: a square with round corners, lit from the top.
            float tile = RoundedSquare(p, 0.92f, 0.26f);
            float v = (1f - p.Y) * 0.5f;
            Vector3 c = Vector3.Lerp(palette.top, palette.bottom, Shade.Smoothstep(0f, 1f, v));
            c = Vector3.Lerp(c, palette.glow, 0.35f * MathF.Exp(-p.LengthSquared() * 2.5f));
            var back = new Vector4(c, Shade.Coverage(tile, 0.012f));

            // The coil fills most of the tile, a little above the middle.
            Vector2 logo = (p - new Vector2(0f, -0.02f)) / 0.86f;
            Vector4 body = Sample(snake, logo);
            var coil = new Vector4(new Vector3(body.X) * Green * 1.1f, body.W);
            Vector4 picture = Shade.Over(back, coil);
            foreach (Vector2 at in Eyes)
            {
                Vector4 e = Sample(eye, (logo - at) / EyeRadius);
                picture = Shade.Over(picture, e);
            }
            return picture with { W = picture.W * back.W };
        });
    }

    private static float RoundedSquare(Vector2 p, float half, float radius)
    {
        Vector2 q = Vector2.Abs(p) - new Vector2(half - radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A painted picture at a point of its own -1..1 square (y up), nearest pixel; clear outside it.</summary>
    private static Vector4 Sample(Bitmap picture, Vector2 p)
    {
        if (p.X is < -1f or >= 1f || p.Y is <= -1f or > 1f) return Vector4.Zero;
        int x = Math.Clamp((int)((p.X + 1f) * 0.5f * picture.width), 0, picture.width - 1);
        int y = Math.Clamp((int)((1f - p.Y) * 0.5f * picture.height), 0, picture.height - 1);
        return picture[x, y];
    }
}
