namespace Coilhop.Platform.Core;

/// <summary>An RGBA colour with components as shares of full (0..1).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color white = new(1f, 1f, 1f);
    public static readonly Color black = new(0f, 0f, 0f);
    public static readonly Color clear = new(0f, 0f, 0f, 0f);

    /// <summary>From whole-number components on the 0..255 scale.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From a hex text such as "#3AC7A4" or "3AC7A4FF".</summary>
    public static Color FromHex(string hex)
    {
        string s = hex.TrimStart('#');
        int Read(int i) => Convert.ToInt32(s.Substring(i, 2), 16);
        return FromBytes(Read(0), Read(2), Read(4), s.Length >= 8 ? Read(6) : 255);
    }

    public Color WithAlpha(float alpha) => this with { a = alpha };

    public static Color Lerp(Color x, Color y, float t)
    {
        t = Mathf.Clamp01(t);
        return new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }
}
