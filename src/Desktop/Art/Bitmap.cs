using System.Numerics;

namespace Coilhop.Desktop.Art;

/// <summary>
/// A picture painted on the CPU: straight (not premultiplied) RGBA in 0..1, row 0 at the top.
/// Transparent pixels keep a sensible colour so filtering never pulls in dark fringes.
/// </summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixels = new Vector4[width * height];
    }

    public int width { get; }
    public int height { get; }
    public Vector4[] pixels { get; }

    public Vector4 this[int x, int y]
    {
        get => pixels[y * width + x];
        set => pixels[y * width + x] = value;
    }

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
                Vector3 colour = alpha > 1e-6f ? weighted / alpha : plain / n;
                bmp[x, y] = new Vector4(Vector3.Clamp(colour, Vector3.Zero, Vector3.One), Math.Clamp(alpha / n, 0f, 1f));
            }
        });
        return bmp;
    }

    /// <summary>The pixels as bytes, R G B A per pixel, for uploading.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[pixels.Length * 4];
        for (int i = 0; i < pixels.Length; i++)
        {
            Vector4 c = pixels[i];
            bytes[i * 4] = ToByte(c.X);
            bytes[i * 4 + 1] = ToByte(c.Y);
            bytes[i * 4 + 2] = ToByte(c.Z);
            bytes[i * 4 + 3] = ToByte(c.W);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
