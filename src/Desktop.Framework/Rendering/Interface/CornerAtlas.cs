using System.Numerics;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>
/// Quarter discs with a faded rim, one for each corner radius and fade a panel asks for,
/// painted on one small texture as they are first needed, beside a patch of solid white for
/// the panel's straight parts. A panel's corner then costs the graphics library one picture's
/// two triangles instead of a fan of steps round the arc. Radii and fades go by quarter pixels,
/// so a growing button reuses its corners; when the page is full it starts afresh.
/// </summary>
public sealed class CornerAtlas
{
    /// <summary>The page's size in texels: luminance and coverage, two bytes each.</summary>
    public const int Width = 512, Height = 256;

    /// <summary>
    /// Texels a pixel: the filter blends the two texels nearest each pixel, which would soften a
    /// one-pixel fade at its ends; at two a pixel it stays within an eighth of what the fade is.
    /// </summary>
    public const int Scale = 2;

    /// <summary>Radii and fades are painted to the nearest quarter pixel.</summary>
    public const float Step = 0.25f;

    /// <summary>The widest corner painted, rim included, in pixels; bigger ones are drawn as fans.</summary>
    public const float LargestCorner = 50f;

    // The white patch sits at the top left, its middle texel sampled alone.
    private const int WhiteSide = 4;

    /// <summary>Where the page's texels go: the texture to draw with, and a rectangle's new texels (two bytes each).</summary>
    public interface IPage
    {
        uint textureId { get; }

        void Write(int x, int y, int width, int height, ReadOnlySpan<byte> texels);
    }

    /// <summary>A painted corner: where its centre's texel edge sits on the page, in texels; a pixel out from it is <see cref="Scale"/> texels.</summary>
    public readonly record struct Corner(int x, int y);

    private readonly IPage _page;
    private readonly Dictionary<(int radius, int fade), Corner> _corners = [];
    private readonly byte[] _texels = new byte[CornerSide(LargestCorner) * CornerSide(LargestCorner) * 2];
    private int _x, _y, _shelf;

    public CornerAtlas(IPage page)
    {
        _page = page;
        Start();
    }

    public uint textureId => _page.textureId;

    /// <summary>Raised when the page was full and began again: corners looked up before are gone.</summary>
    public event Action? Restarted;

    /// <summary>The texture coordinate of solid white.</summary>
    public static Vector2 White => new((WhiteSide * 0.5f) / Width, (WhiteSide * 0.5f) / Height);

    /// <summary>A length in the units this page paints to.</summary>
    public static float Snap(float pixels) => MathF.Round(pixels / Step) * Step;

    /// <summary>Whether a corner of this radius and fade (both snapped) is painted here rather than stepped.</summary>
    public static bool Paints(float radius, float fade) => fade >= Step && radius >= fade * 0.5f && radius + fade * 0.5f <= LargestCorner;

    /// <summary>
    /// The corner of <paramref name="radius"/> and <paramref name="fade"/> (snapped, and
    /// <see cref="Paints"/>), painted on first use: its texels hold the coverage at each texel's
    /// distance from the centre, with a texel to spare on every side so filtering never reads a
    /// neighbour.
    /// </summary>
    public Corner Get(float radius, float fade)
    {
        var key = ((int)MathF.Round(radius / Step), (int)MathF.Round(fade / Step));
        if (_corners.TryGetValue(key, out Corner found)) return found;
        float outer = radius + fade * 0.5f;
        int side = CornerSide(outer);
        if (_x + side > Width)
        {
            _x = 0;
            _y += _shelf;
            _shelf = 0;
        }
        if (_y + side > Height)
        {
            Start();
            Restarted?.Invoke();
        }
        Span<byte> texels = _texels.AsSpan(0, side * side * 2);
        for (int j = 0; j < side; j++)
        {
            for (int i = 0; i < side; i++)
            {
                // Texel i has its middle i - 0.5 texels from the centre: the first row and column
                // mirror the second, so filtering at the centre's edge reads inside.
                float dx = MathF.Abs(i - 0.5f) / Scale, dy = MathF.Abs(j - 0.5f) / Scale;
                int at = (j * side + i) * 2;
                texels[at] = 255;
                texels[at + 1] = (byte)(Coverage(MathF.Sqrt(dx * dx + dy * dy), radius, fade) * 255f + 0.5f);
            }
        }
        _page.Write(_x, _y, side, side, texels);
        var corner = new Corner(_x + 1, _y + 1);
        _corners[key] = corner;
        _x += side;
        _shelf = Math.Max(_shelf, side);
        return corner;
    }

    /// <summary>How much of a point at <paramref name="distance"/> from the centre the rim covers: a straight fade across it.</summary>
    public static float Coverage(float distance, float radius, float fade) => Math.Clamp((radius + fade * 0.5f - distance) / fade, 0f, 1f);

    // Texels from the mirrored first one out to past the rim, so the last one is clear.
    private static int CornerSide(float outer) => (int)MathF.Ceiling(outer * Scale) + 3;

    private void Start()
    {
        _corners.Clear();
        Span<byte> white = stackalloc byte[WhiteSide * WhiteSide * 2];
        white.Fill(255);
        _page.Write(0, 0, WhiteSide, WhiteSide, white);
        _x = WhiteSide + 1;
        _y = 0;
        _shelf = WhiteSide + 1;
    }
}
