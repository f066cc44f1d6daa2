using System.Numerics;
using Coilhop.Desktop.Art;
using Coilhop.Desktop.Rendering.Primitives;
using Coilhop.Game.Content.Common;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Raylib_cs;
using Color = Coilhop.Platform.Core.Color;

namespace Coilhop.Desktop.Rendering;

/// <summary>Draws a sprite centred on its object, sized by the sprite and the world scale, turned and tinted.</summary>
public sealed class SpriteDrawer(ArtLibrary art)
{
    public void Draw(SpriteRenderer renderer, in Placement placement, in ViewTransform view)
    {
        if (renderer.sprite is not { } sprite) return;
        Color tint = renderer.hasMaterial ? Colors.Multiply(renderer.color, renderer.material.color) : renderer.color;
        if (tint.a <= 0f) return;
        // A ring's sense chevrons point the way it turns, so the sense reads without its colour;
        // the colour is the one the palette tells apart.
        bool turnedClockwise = false;
        if (ReferenceEquals(sprite, Sprites.SenseStripe) && ColourPalette.SenseOf(tint) is { } clockwise)
        {
            tint = ColourPalette.SenseTint(tint);
            turnedClockwise = clockwise;
        }

        Vector3 scale = placement.scale;
        // A turn out of the view's plane (a coin spinning about y) foreshortens the picture and
        // shows its back mirrored; the in-plane angle is that of the turned up direction.
        Quaternion q = placement.rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, q), up = Vector3.Transform(Vector3.UnitY, q);
        float across = new Vector2(right.X, right.Y).Length(), along = new Vector2(up.X, up.Y).Length();
        if (right.X * up.Y - right.Y * up.X < 0f) across = -across;
        float w = sprite.size.X * scale.X * across * view.pixelsPerUnit, h = sprite.size.Y * scale.Y * along * view.pixelsPerUnit;
        if (!(MathF.Abs(w) > 0f) || !(MathF.Abs(h) > 0f)) return;

        // Drawn from a sheet where the picture is on one, so its neighbours in the draw order share the texture.
        (Texture2D texture, Rectangle area) = art.Cell(sprite);
        float srcX = area.X, srcY = area.Y;
        if (renderer.hasMaterial && SpritePaintings.Tiles(sprite.name))
        {
            // A positive offset slides the picture left and down, as texture offsets do.
            Vector2 offset = renderer.material.mainTextureOffset;
            srcX += offset.X * area.Width;
            srcY += -offset.Y * area.Height;
        }
        // A negative scale mirrors the picture, as a flip does; both together cancel out.
        bool mirrorX = w < 0f ^ renderer.flipX, mirrorY = h < 0f ^ renderer.flipY ^ turnedClockwise;
        w = MathF.Abs(w);
        h = MathF.Abs(h);
        var source = new Rectangle(srcX, srcY, mirrorX ? -area.Width : area.Width, mirrorY ? -area.Height : area.Height);

        Vector2 at = view.ToPixels(placement.position);
        float degrees = MathF.Atan2(-up.X, up.Y) * Mathf.Rad2Deg;
        if (VertexBatch.Picture(texture, source, new Rectangle(at.X, at.Y, w, h), new Vector2(w * 0.5f, h * 0.5f),
            ViewTransform.ToScreenDegrees(degrees), Colors.ToBytes(tint))) FrameCounts.Quad(w * h);
    }
}
