using System.Numerics;
using Coilhop.Desktop.Rendering;
using Coilhop.Desktop.Rendering.Interface;
using Coilhop.Desktop.Rendering.Primitives;
using static Coilhop.Desktop.Tests.Rendering.Interface.PanelGeometry;

namespace Coilhop.Desktop.Tests.Rendering.Interface;

public class PanelShapeTests
{
    private static readonly Vector4 Top = new(1f, 0.5f, 0.25f, 1f), Bottom = new(0.2f, 0.4f, 0.6f, 1f);

    private static BatchVertex[] Drawn(ViewRect rect, float radius, float feather)
    {
        int start = VertexBatch.count;
        PanelShape.Draw(rect, radius, feather, Top, Bottom, FillMask.Full);
        return VertexBatch.Since(start).ToArray();
    }

    private static Vector2 At(in BatchVertex v) => new(v.x, v.y);

    public static TheoryData<float, float, float, float, float, float> Panels() => new()
    {
        // left, top, right, bottom, radius, feather
        { 100f, 200f, 380f, 275f, 37.5f, 1f },      // a pill-ended button
        { 60f, 400f, 480f, 700f, 24f, 1f },         // a panel
        { 10f, 10f, 90f, 40f, 0f, 1f },             // sharp corners
        { 10f, 10f, 90f, 40f, 0.3f, 1f },           // corners smaller than the fade
        { 200f, 100f, 240f, 140f, 20f, 1f },        // a round badge
        { 50f, 50f, 250f, 130f, 30f, 18f },         // a soft shadow
        { 50f, 50f, 56f, 300f, 10f, 1f },           // a thin bar, narrower than two corners
    };

    /// <summary>
    /// Seams or overlaps in the triangles show as lines where the panel's colour blends twice or
    /// not at all: every point of the panel lies in exactly one triangle, and none outside it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_point_of_a_panel_is_covered_exactly_once(float left, float top, float right, float bottom, float radius, float feather)
    {
        var rect = new ViewRect(left, top, right, bottom);
        BatchVertex[] v = Drawn(rect, radius, feather);
        Assert.Equal(0, v.Length % 3);
        float r = RoundedOutline.ClampRadius(radius, rect.width, rect.height), half = feather * 0.5f;
        int outside = 0, gaps = 0, doubled = 0;
        // Sample points off any round figure, so none falls on a shared edge.
        for (float y = top - half - 2.1379f; y < bottom + half + 2f; y += 1.7311f)
        {
            for (float x = left - half - 2.2917f; x < right + half + 2f; x += 1.6193f)
            {
                var p = new Vector2(x, y);
                int covering = 0;
                for (int i = 0; i < v.Length; i += 3)
                {
                    if (Inside(p, At(v[i]), At(v[i + 1]), At(v[i + 2]))) covering++;
                }
                float distance = Distance(rect, r, p);
                // Within a hair of the outer outline the steps' chords may fall either side.
                if (MathF.Abs(distance - half) < 0.15f) continue;
                if (distance > half && covering > 0) outside++;
                if (distance < half && covering == 0) gaps++;
                if (covering > 1) doubled++;
            }
        }
        Assert.Equal((0, 0, 0), (outside, gaps, doubled));
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void The_fill_is_shaded_top_to_bottom_and_the_fade_ends_clear(float left, float top, float right, float bottom, float radius, float feather)
    {
        var rect = new ViewRect(left, top, right, bottom);
        float r = RoundedOutline.ClampRadius(radius, rect.width, rect.height), half = feather * 0.5f;
        float cover = MathF.Min(1f, MathF.Min(rect.width, rect.height) / feather);
        foreach (BatchVertex corner in Drawn(rect, radius, feather))
        {
            float distance = Distance(rect, r, At(corner));
            if (distance > half * 0.5f)
            {
                Assert.Equal(0, corner.colour.A);
                continue;
            }
            Vector4 shade = Vector4.Lerp(Top, Bottom, Math.Clamp((corner.y - top) / rect.height, 0f, 1f)) * 255f;
            Assert.InRange(corner.colour.R, shade.X - 1f, shade.X + 1f);
            Assert.InRange(corner.colour.B, shade.Z - 1f, shade.Z + 1f);
            Assert.InRange(corner.colour.A, shade.W * cover - 1f, shade.W * cover + 1f);
        }
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(200f)]
    public void Corner_steps_stay_within_a_tenth_of_a_pixel_of_the_arc_until_the_limit(float radius)
    {
        int segments = RoundedOutline.SegmentsFor(radius);
        float sag = radius * (1f - MathF.Cos(MathF.PI * 0.25f / segments));
        if (segments < RoundedOutline.MaxSegmentsPerCorner) Assert.InRange(sag, 0f, RoundedOutline.MaxStepError);
        // And no more steps than that needs: one fewer would miss it.
        if (segments > 2) Assert.True(radius * (1f - MathF.Cos(MathF.PI * 0.25f / (segments - 1))) > RoundedOutline.MaxStepError);
    }
}
