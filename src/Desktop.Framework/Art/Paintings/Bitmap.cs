using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>
/// A picture painted on the CPU: straight (not premultiplied) RGBA bytes, row 0 at the top, as
/// it is uploaded. Transparent pixels keep a sensible colour so filtering never pulls in dark fringes.
/// </summary>
public sealed class Bitmap
{
    public const int Channels = 4;

    private Vector4[]? _colours;

    public Bitmap(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * Channels];
    }

    public int width { get; }
    public int height { get; }

    /// <summary>R G B A per pixel.</summary>
    public byte[] rgba { get; }

    /// <summary>The pixels as colours in 0..1, for looking at the picture (made on first use).</summary>
    public Vector4[] pixels => _colours ??= Decode();

    public Vector4 this[int x, int y] => Colour((y * width + x) * Channels);

    /// <summary>
    /// Paints every pixel from a shader over x and y in -1..1 (y up), averaging a grid of
    /// samples per pixel with the colours weighted by their coverage.
    /// </summary>
    public static Bitmap Paint(int width, int height, Func<Vector2, Vector4> shader, int samplesPerAxis = 3) =>
        Paint(width, height, Vector2.One, shader, samplesPerAxis);

    /// <summary>
    /// Paints with the shader's x running -extent.X..extent.X and y -extent.Y..extent.Y (y up), so a
    /// picture that is not square can be painted in undistorted units.
    /// </summary>
    public static Bitmap Paint(int width, int height, Vector2 extent, Func<Vector2, Vector4> shader, int samplesPerAxis = 3)
    {
        var bmp = new Bitmap(width, height);
        byte[] bytes = bmp.rgba;
        float inv = 1f / samplesPerAxis;
        int n = samplesPerAxis * samplesPerAxis;
        // Rows are independent, and painting every picture at start must stay quick.
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                Vector3 weighted = Vector3.Zero, plain = Vector3.Zero;
                float alpha = 0f;
                for (int sy = 0; sy < samplesPerAxis; sy++)
                {
                    for (int sx = 0; sx < samplesPerAxis; sx++)
                    {
                        float px = x + (sx + 0.5f) * inv, py = y + (sy + 0.5f) * inv;
                        var p = new Vector2((px / width * 2f - 1f) * extent.X, (1f - py / height * 2f) * extent.Y);
                        Vector4 c = shader(p);
                        var rgb = new Vector3(c.X, c.Y, c.Z);
                        weighted += rgb * c.W;
                        plain += rgb;
                        alpha += c.W;
                    }
                }
                Vector3 colour = Vector3.Clamp(alpha > 1e-6f ? weighted / alpha : plain / n, Vector3.Zero, Vector3.One);
                int i = (y * width + x) * Channels;
                bytes[i] = ToByte(colour.X);
                bytes[i + 1] = ToByte(colour.Y);
                bytes[i + 2] = ToByte(colour.Z);
                bytes[i + 3] = ToByte(Math.Clamp(alpha / n, 0f, 1f));
            }
        });
        return bmp;
    }

    private Vector4 Colour(int i) => new Vector4(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) / 255f;

    private Vector4[] Decode()
    {
        var colours = new Vector4[width * height];
        for (int p = 0; p < colours.Length; p++) colours[p] = Colour(p * Channels);
        return colours;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
