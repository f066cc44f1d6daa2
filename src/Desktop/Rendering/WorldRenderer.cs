using Coilhop.Desktop.Art;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Raylib_cs;

namespace Coilhop.Desktop.Rendering;

/// <summary>
/// Draws the scene's visible renderers through the main camera, in sorting order, then farther
/// first, over what the view holds. Buffers are reused, so a steady frame allocates nothing.
/// </summary>
public sealed class WorldRenderer(ArtLibrary art, Font font)
{
    private readonly SpriteDrawer _sprites = new(art);
    private readonly LineDrawer _lines = new(art);
    private readonly TrailDrawer _trails = new();
    private readonly TextDrawer _texts = new(font);
    private readonly ParticleDrawer _particles = new(art);
    // Sorting through a cached delegate: handing the sort a comparer object makes a new delegate each call.
    private static readonly Comparison<DrawItem> s_order = DrawOrder.Instance.Compare;
    private readonly MeshDrawer _meshes = new(art);

    private DrawItem[] _items = new DrawItem[256];

    public void Draw(Scene scene, int width, int height)
    {
        // The frame clears the view and may have drawn the backdrop already.
        if (scene.mainCamera is not { } camera) return;
        Draw(scene, camera, width, height);
    }

    /// <summary>Draws through a given camera, such as an interface camera that is not the main one.</summary>
    public void Draw(Scene scene, Camera camera, int width, int height)
    {
        var view = ViewTransform.For(camera, width, height);

        int count = Collect(scene.renderers);
        _items.AsSpan(0, count).Sort(s_order);
        for (int i = 0; i < count; i++)
        {
            switch (_items[i].renderer)
            {
                case SpriteRenderer s: _sprites.Draw(s, view); break;
                case LineRenderer l: _lines.Draw(l, view); break;
                case TrailRenderer t: _trails.Draw(t, view); break;
                case TextMesh m: _texts.Draw(m, view); break;
                case ParticleBurst p: _particles.Draw(p, view); break;
                case MeshRenderer mesh: _meshes.Draw(mesh, camera, width, height); break;
                // Sprite masks only clip; clipping comes with the masks themselves.
                default: break;
            }
        }
        // Let go of this frame's renderers so destroyed objects are not kept alive by the buffer.
        Array.Clear(_items, 0, count);
    }

    private int Collect(IReadOnlyList<Renderer> renderers)
    {
        int count = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!r.isVisible || r is SpriteMask) continue;
            if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[count++] = new DrawItem(r, r.sortingOrder, r.transform.position.Z, i);
        }
        return count;
    }
}
