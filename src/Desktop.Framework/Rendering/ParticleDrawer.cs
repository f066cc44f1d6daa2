/*
 * Works out a burst's particles afresh on each call from its seed and age through ParticleMath, so
 * nothing is stored per particle. Those still visible go as centred squares into VertexBatch, and
 * FrameCounts adds only the ones the batch took.
 */
using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Game.Content.Common;
using Coilhop.Platform.Rendering;
using Raylib_cs;
using Color = Coilhop.Platform.Core.Color;

namespace Coilhop.Desktop.Rendering;

/// <summary>Draws a playing burst's particles with the soft particle picture.</summary>
public sealed class ParticleDrawer(ArtLibrary art)
{
    public void Draw(ParticleBurst burst, in Placement placement, in ViewTransform view)
    {
        if (!burst.isPlaying) return;
        Color colour = burst.hasMaterial ? burst.material.color : burst.color;
        if (colour.a <= 0f) return;
        Texture2D texture = art.Get(Sprites.Particle);
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Vector3 origin = placement.position;
        // Only the X scale sizes the burst, its sign dropped so a mirrored object keeps positive
        // sizes.
        float scale = MathF.Abs(placement.scale.X);
        float age = burst.age;

        for (int i = 0; i < burst.count; i++)
        {
            // Each particle lives 55 to 100% of the lifetime, so a dead one says nothing about
            // later indexes.
            if (!ParticleMath.TryGet(burst.seed, i, age, burst.speed, burst.lifetime, burst.startSize, burst.gravity, out Particle p)) continue;
            float size = p.size * scale * view.pixelsPerUnit;
            if (size < 0.25f) continue;
            Vector2 at = view.ToPixels(new Vector2(origin.X, origin.Y) + p.offset * scale);
            if (VertexBatch.Picture(texture, source, new Rectangle(at.X, at.Y, size, size), new Vector2(size * 0.5f, size * 0.5f), 0f,
                Colors.ToBytes(colour.WithAlpha(colour.a * p.alpha)))) FrameCounts.Quad(size * size);
        }
    }
}
