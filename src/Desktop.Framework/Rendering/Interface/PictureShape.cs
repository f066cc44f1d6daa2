using System.Numerics;
using Coilhop.Desktop.Rendering.Primitives;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering.Interface;

/// <summary>A texture stretched over a rectangle, its coordinates shifted by a scroll offset, tinted and cut by a fill mask.</summary>
public static class PictureShape
{
    public static void Draw(Texture2D texture, in ViewRect rect, Vector2 uvOffset, Vector4 tint, in FillMask mask)
    {
        if (rect.isEmpty || mask.isEmpty || tint.W <= 0f || rect.IsOffView()) return;
        // A positive offset slides the picture left and down, as texture offsets do.
        float u0 = uvOffset.X, u1 = uvOffset.X + 1f, v0 = -uvOffset.Y, v1 = 1f - uvOffset.Y;
        if (rect.mirrorX) (u0, u1) = (u1, u0);
        if (rect.mirrorY) (v0, v1) = (v1, v0);
        FrameCounts.Quad(rect.width * rect.height);
        var tl = new UiVertex(new Vector2(rect.left, rect.top), new Vector2(u0, v0), tint);
        var tr = new UiVertex(new Vector2(rect.right, rect.top), new Vector2(u1, v0), tint);
        var br = new UiVertex(new Vector2(rect.right, rect.bottom), new Vector2(u1, v1), tint);
        var bl = new UiVertex(new Vector2(rect.left, rect.bottom), new Vector2(u0, v1), tint);
        UiTriangles.Begin(texture.Id, 2);
        UiTriangles.Triangle(tl, tr, br, mask);
        UiTriangles.Triangle(tl, br, bl, mask);
        UiTriangles.End();
    }
}
