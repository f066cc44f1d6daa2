using System.Numerics;

namespace Coilhop.Desktop.Art.Paintings;

/// <summary>A soft round dot with a solid middle, for bursts.</summary>
public static class ParticleArt
{
    public const int Size = 64;

    public static Bitmap Paint() => Bitmap.Paint(Size, Size, Shader);

    private static Vector4 Shader(Vector2 p)
    {
        float r = p.Length();
        float core = Shade.Coverage(r - 0.5f, 0.06f);
        float halo = MathF.Pow(Shade.Smoothstep(1f, 0.3f, r), 2f) * 0.6f;
        return Shade.Grey(1f, MathF.Max(core, halo));
    }
}
