/*
 * Prints how far apart the pickups' colours lie from one another, and the two turning directions'
 * colours likewise, under each colour vision setting; it asserts nothing, so its result is the
 * test output. A pickup's colour is the mean over a thin ring of its painting, and differences are
 * taken after simulating that vision.
 */
using System.Numerics;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Settings;
using Xunit.Abstractions;

namespace Coilhop.Desktop.Tests.Rendering;

public class PaletteProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
      foreach (ColourVision v in Enum.GetValues<ColourVision>())
      {
        var picks = new (string, Bitmap)[] { ("speedy", PickupArt.PaintSpeedy(v)), ("small", PickupArt.PaintSmall(v)), ("shield", PickupArt.PaintShield(v)), ("helmet", PickupArt.PaintHelmet(v)), ("jump", PickupArt.PaintJump(v)) };
        var cw = ColourPalette.Clockwise(v); var ccw = ColourPalette.CounterClockwise(v);
        var cols = new List<(string, Vector3)> { ("cw", new Vector3(cw.r, cw.g, cw.b)), ("ccw", new Vector3(ccw.r, ccw.g, ccw.b)) };
        foreach ((string n, Bitmap b) in picks)
        {
            Vector3 sum = Vector3.Zero; int count = 0;
            for (int y = 0; y < b.height; y++) for (int x = 0; x < b.width; x++)
            {
                // Pixel centres are mapped to -1..1 across the picture: at width 100, x = 79 gives
                // 0.59, inside the ring on the middle row.
                float px = (x + 0.5f) / b.width * 2 - 1, py = (y + 0.5f) / b.height * 2 - 1;
                float r = MathF.Sqrt(px * px + py * py);
                if (r < 0.55f || r > 0.64f) continue;
                Vector4 c = b[x, y]; sum += new Vector3(c.X, c.Y, c.Z); count++;
            }
            cols.Add((n, sum / count));
        }
        {
            for (int i = 0; i < cols.Count; i++) for (int j = i + 1; j < cols.Count; j++)
            {
                double d = ColourVisionMaths.DeltaE2000(ColourVisionMaths.Simulate(cols[i].Item2, v), ColourVisionMaths.Simulate(cols[j].Item2, v));
                // Entries 0 and 1 are the directions, so direction-to-pickup pairs are skipped: 11
                // of the 21 pairs are printed.
                if (!(i == 0 && j > 1) && !(i == 1 && j > 1)) output.WriteLine($"{v} {cols[i].Item1}-{cols[j].Item1} {d:0.0}");
            }
        }
        foreach (var c in cols) output.WriteLine($"{c.Item1} {c.Item2 * 255}");
      }
    }
}
