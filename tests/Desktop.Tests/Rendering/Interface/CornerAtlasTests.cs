using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;
using static Coilhop.Desktop.Tests.Rendering.Interface.PanelGeometry;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

/// <summary>A page kept in memory, read back as the card's filter reads it.</summary>
internal sealed class MemoryPage : CornerAtlas.IPage
{
    public readonly byte[] texels = new byte[CornerAtlas.Width * CornerAtlas.Height * 2];
    public readonly List<(int x, int y, int width, int height)> writes = [];

    public uint textureId => 77;

    public void Write(int x, int y, int width, int height, ReadOnlySpan<byte> data)
    {
        writes.Add((x, y, width, height));
        for (int j = 0; j < height; j++) data.Slice(j * width * 2, width * 2).CopyTo(texels.AsSpan(((y + j) * CornerAtlas.Width + x) * 2));
    }

    /// <summary>Coverage (0..1) at a texture coordinate, blended from the four nearest texels with edges clamped.</summary>
    public float Sample(Vector2 uv)
    {
        float x = uv.X * CornerAtlas.Width - 0.5f, y = uv.Y * CornerAtlas.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float At(int i, int j) => texels[(Math.Clamp(j, 0, CornerAtlas.Height - 1) * CornerAtlas.Width + Math.Clamp(i, 0, CornerAtlas.Width - 1)) * 2 + 1] / 255f;
        return (At(x0, y0) * (1 - fx) + At(x0 + 1, y0) * fx) * (1 - fy) + (At(x0, y0 + 1) * (1 - fx) + At(x0 + 1, y0 + 1) * fx) * fy;
    }
}

public class CornerAtlasTests : IDisposable
{
    private readonly MemoryPage _page = new();

    public CornerAtlasTests() => PanelShape.corners = new CornerAtlas(_page);

    public void Dispose() => PanelShape.corners = null;

    /// <summary>
    /// The panel as the card would draw it, pixel by pixel: each pixel's middle is found in its
    /// triangle, whose colour and texture coordinate are blended there, the coverage read from the
    /// page. Set against the fade the panel asks for: a straight fall from full to clear across the
    /// band around its edge.
    /// </summary>
    [Theory]
    [InlineData(130f, 657.5f, 410f, 742.5f, 42.5f, 1f)]     // the play button, a pill
    [InlineData(347.5f, 959.85f, 422.5f, 1034.85f, 37.5f, 1f)] // a round button between pixels
    [InlineData(60.25f, 400.5f, 480f, 700f, 24f, 1f)]       // a panel with straight sides
    [InlineData(50f, 50f, 250f, 130f, 33f, 12f)]            // a soft shadow
    public void A_painted_panel_covers_each_pixel_as_its_fade_says(float left, float top, float right, float bottom, float radius, float fade)
    {
        var rect = new ViewRect(left, top, right, bottom);
        int start = VertexBatch.count;
        PanelShape.Draw(rect, radius, fade, Vector4.One, Vector4.One, FillMask.Full);
        BatchVertex[] v = VertexBatch.Since(start).ToArray();
        // Eleven pictures at most, fewer where a side has no length.
        Assert.InRange(v.Length, 4 * 6, 22 * 3);

        float worst = 0f;
        int missing = 0, doubled = 0;
        for (int py = (int)top - 10; py < bottom + 10; py++)
        {
            for (int px = (int)left - 10; px < right + 10; px++)
            {
                var p = new Vector2(px + 0.5f, py + 0.5f);
                float covered = 0f;
                int hits = 0;
                for (int i = 0; i < v.Length; i += 3)
                {
                    Vector2 a = new(v[i].x, v[i].y), b = new(v[i + 1].x, v[i + 1].y), c = new(v[i + 2].x, v[i + 2].y);
                    float area = Cross(a, b, c);
                    if (area == 0f) continue;
                    float wa = Cross(b, c, p) / area, wb = Cross(c, a, p) / area, wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f) continue;
                    hits++;
                    Vector2 uv = new Vector2(v[i].u, v[i].v) * wa + new Vector2(v[i + 1].u, v[i + 1].v) * wb + new Vector2(v[i + 2].u, v[i + 2].v) * wc;
                    float alpha = (v[i].colour.A * wa + v[i + 1].colour.A * wb + v[i + 2].colour.A * wc) / 255f;
                    covered = alpha * _page.Sample(uv);
                }
                float expected = Math.Clamp((fade * 0.5f - Distance(rect, RoundedOutline.ClampRadius(radius, rect.width, rect.height), p)) / fade, 0f, 1f);
                if (hits == 0 && expected > 0.02f) missing++;
                // A pixel on a shared edge counts in both; one well inside two is drawn twice.
                if (hits > 1 && expected > 0.02f && !OnAnEdge(v, p)) doubled++;
                worst = MathF.Max(worst, MathF.Abs(covered - expected));
            }
        }
        Assert.Equal((0, 0), (missing, doubled));
        // The filter's blend of neighbouring texels softens a one-pixel fade's ends by at most an eighth.
        Assert.InRange(worst, 0f, 0.14f);
    }

    private static bool OnAnEdge(BatchVertex[] v, Vector2 p)
    {
        for (int i = 0; i < v.Length; i += 3)
        {
            for (int e = 0; e < 3; e++)
            {
                Vector2 a = new(v[i + e].x, v[i + e].y), b = new(v[i + (e + 1) % 3].x, v[i + (e + 1) % 3].y);
                if (MathF.Abs(Cross(a, b, p)) / MathF.Max(Vector2.Distance(a, b), 1e-6f) < 1e-3f) return true;
            }
        }
        return false;
    }

    [Fact]
    public void A_corner_is_painted_once_and_then_found_and_corners_never_share_texels()
    {
        var atlas = new CornerAtlas(_page);
        int before = _page.writes.Count;
        CornerAtlas.Corner first = atlas.Get(37.5f, 1f);
        Assert.Equal(first, atlas.Get(37.5f, 1f));
        Assert.Equal(before + 1, _page.writes.Count);
        for (float r = 1f; r < 30f; r += 3.25f) atlas.Get(r, 1f);
        var rects = _page.writes.Skip(before).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                var (a, b) = (rects[i], rects[j]);
                bool apart = a.x + a.width <= b.x || b.x + b.width <= a.x || a.y + a.height <= b.y || b.y + b.height <= a.y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
            Assert.InRange(rects[i].x + rects[i].width, 0, CornerAtlas.Width);
            Assert.InRange(rects[i].y + rects[i].height, 0, CornerAtlas.Height);
        }
        // The white patch is never painted over.
        Assert.Equal(1f, _page.Sample(CornerAtlas.White));
    }

    [Fact]
    public void A_full_page_starts_again_and_says_so_and_the_white_patch_stays()
    {
        var atlas = new CornerAtlas(_page);
        int restarts = 0;
        atlas.Restarted += () => restarts++;
        CornerAtlas.Corner first = atlas.Get(45f, 1f);
        for (int i = 1; i < 60 && restarts == 0; i++) atlas.Get(45f - i * CornerAtlas.Step, 1f);
        Assert.Equal(1, restarts);
        Assert.Equal(1f, _page.Sample(CornerAtlas.White));
        // What was there is gone: asked again, it is painted again.
        int writes = _page.writes.Count;
        atlas.Get(45f, 1f);
        Assert.Equal(writes + 1, _page.writes.Count);
        Assert.NotEqual(default, first);
    }

    [Theory]
    [InlineData(0.1f, 1f, false)]      // sharper than its fade: the inner edge has no arc
    [InlineData(0.5f, 1f, true)]
    [InlineData(49.5f, 1f, true)]
    [InlineData(49.75f, 1f, false)]    // too big for the page
    [InlineData(20f, 0f, false)]       // no fade at all
    public void Which_corners_are_painted(float radius, float fade, bool painted) =>
        Assert.Equal(painted, CornerAtlas.Paints(radius, fade));
}
