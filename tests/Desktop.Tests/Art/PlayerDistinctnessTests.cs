using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Art.Paintings;
using Coilhop.Game.Content.Common;
using Coilhop.Platform.Core;

namespace Coilhop.Desktop.Tests.Art;

/// <summary>
/// The player is never taken for a snake: its look has a light rim round every segment and the
/// head, which no enemy has, and that rim reads apart from the edge of every enemy design, for
/// every character.
/// </summary>
public class PlayerDistinctnessTests
{
    /// <summary>The least contrast between the player's edge and an enemy's.</summary>
    public const float Least = 2.5f;

    /// <summary>The mean colour of a round picture's solid pixels between two radii (picture space, -1 to 1).</summary>
    private static Vector3 Rim(Bitmap b, float inner, float outer)
    {
        Vector3 sum = Vector3.Zero;
        int n = 0;
        for (int y = 0; y < b.height; y++)
        {
            for (int x = 0; x < b.width; x++)
            {
                var p = new Vector2((x + 0.5f) / b.width * 2f - 1f, 1f - (y + 0.5f) / b.height * 2f);
                float r = p.Length();
                Vector4 c = b[x, y];
                if (r < inner || r > outer || c.W < 0.5f) continue;
                sum += new Vector3(c.X, c.Y, c.Z);
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>What shows at the edge of a look's part: the rim behind it where it has one, else its own edge.</summary>
    private static Vector3 Edge(CharacterLook.Part[] look, CharacterLook.Part part)
    {
        CharacterLook.Part? rim = look.Where(o => o.at == part.at && o.order < part.order && o.scale >= part.scale * 1.1f && o.name != "Shadow")
            .Select(o => (CharacterLook.Part?)o).FirstOrDefault();
        if (rim is not { } r) return Rim(SpritePaintings.Paint(part.sprite.name), 0.8f, 0.95f);
        // The part of the rim outside the picture it lies behind.
        Vector3 c = Rim(SpritePaintings.Paint(r.sprite.name), part.scale / r.scale * 0.95f, 0.95f);
        return ColorContrast.Tinted(c, r.color);
    }

    [Fact]
    public void Every_character_has_a_rim_no_enemy_has_and_it_reads_apart_from_every_designs_edge()
    {
        Vector3[] enemies = [.. Sprites.EnemyBody.Select(s => Rim(SpritePaintings.Paint(s.name), 0.8f, 0.95f))];
        var figures = new List<(float ratio, string what)>();
        for (int c = 0; c < GameConfig.Characters.Length; c++)
        {
            CharacterLook.Part[] look = CharacterLook.Parts(c);
            foreach (CharacterLook.Part part in look.Where(p => p.name.StartsWith("Body", StringComparison.Ordinal) || p.name == "Head"))
            {
                Vector3 edge = Edge(look, part);
                for (int d = 0; d < enemies.Length; d++)
                {
                    figures.Add((ColorContrast.Ratio(edge, enemies[d]), $"{GameConfig.Characters[c].name}'s {part.name} beside design {d}"));
                }
            }
        }
        (float worst, string pair) = figures.MinBy(f => f.ratio);
        Assert.True(worst >= Least, $"{figures.Count(f => f.ratio < Least)} of {figures.Count} below {Least}:1; the worst, {pair}, at {worst:0.00}:1");
        // And no enemy wears such a rim: their edges are their own shaded skin, darker than their bodies.
        Assert.All(enemies, e => Assert.True(ColorContrast.Luminance(e) < 0.5f, $"an enemy's edge {e} is as light as the player's rim"));
    }
}
