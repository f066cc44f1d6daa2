using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// The backdrop, in its own colours: a deep indigo-to-blue gradient with faint dots on a
/// staggered grid and a few soft glows. Everything that varies across is periodic in the
/// width, so the picture tiles when it scrolls sideways.
/// </summary>
public static class BackgroundArt
{
    public const int Width = 288;
    public const int Height = 512;
    private const float DotSpacing = 24f;

    private static readonly (Vector2 centre, float radius, float strength)[] Glows =
    [
        (new Vector2(60f, 110f), 120f, 0.16f),
        (new Vector2(220f, 300f), 150f, 0.12f),
        (new Vector2(110f, 450f), 110f, 0.09f),
    ];

    public static Bitmap Paint(BackdropPalette palette) => Bitmap.Paint(Width, Height, p => Shader(palette, p), samplesPerAxis: 2);

    private static Vector4 Shader(BackdropPalette palette, Vector2 p)
    {
        float x = (p.X + 1f) * 0.5f * Width, y = (1f - p.Y) * 0.5f * Height;
        float v = y / Height;
        Vector3 c = v < 0.5f
            ? Vector3.Lerp(palette.top, palette.middle, Shade.Smoothstep(0f, 0.5f, v))
            : Vector3.Lerp(palette.middle, palette.bottom, Shade.Smoothstep(0.5f, 1f, v));

        foreach ((Vector2 centre, float radius, float strength) in Glows)
        {
            float dx = WrappedDelta(x - centre.X), dy = y - centre.Y;
            float d2 = (dx * dx + dy * dy) / (radius * radius);
            c = Vector3.Lerp(c, palette.glow, strength * MathF.Exp(-d2 * 2f));
        }

        c = Vector3.Lerp(c, palette.dot, Dots(x, y));
        return new Vector4(c, 1f);
    }

    /// <summary>Faint dots on a staggered grid, some a little brighter than others.</summary>
    private static float Dots(float x, float y)
    {
        float rowH = DotSpacing * 0.866f;
        int row = (int)MathF.Round(y / rowH);
        float shift = (row & 1) == 0 ? 0f : DotSpacing * 0.5f;
        int col = (int)MathF.Round((x - shift) / DotSpacing);
        float dx = x - (col * DotSpacing + shift), dy = y - row * rowH;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        int wrappedCol = ((col % Columns) + Columns) % Columns;
        float twinkle = 0.5f + 0.5f * Shade.Hash(wrappedCol, row);
        return (1f - Shade.Smoothstep(0.6f, 1.8f, d)) * 0.09f * twinkle;
    }

    private const int Columns = (int)(Width / DotSpacing);

    private static float WrappedDelta(float dx)
    {
        dx %= Width;
        if (dx > Width * 0.5f) dx -= Width;
        if (dx < -Width * 0.5f) dx += Width;
        return dx;
    }
}
