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
    private readonly MeshDrawer _meshes = new(art);
    private readonly Placements _placements = new();

    // The visible renderers' draw order keys; the low bits of each are the renderer's place in the scene's list.
    private UInt128[] _keys = new UInt128[256];
    // By that place: the renderer and its placement, read once a frame for sorting and drawing.
    private Renderer?[] _renderers = new Renderer?[256];
    private Placement[] _placed = new Placement[256];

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
        _keys.AsSpan(0, count).Sort();
        for (int i = 0; i < count; i++)
        {
            int index = (int)(uint)_keys[i];
            ref readonly Placement placed = ref _placed[index];
            switch (_renderers[index])
            {
                case SpriteRenderer s: _sprites.Draw(s, placed, view); break;
                case LineRenderer l: _lines.Draw(l, view); break;
                case TrailRenderer t: _trails.Draw(t, view); break;
                case TextMesh m: _texts.Draw(m, placed, view); break;
                case ParticleBurst p: _particles.Draw(p, placed, view); break;
                case MeshRenderer mesh: _meshes.Draw(mesh, camera, width, height); break;
                // Sprite masks only clip; clipping comes with the masks themselves.
                default: break;
            }
        }
        // Let go of this frame's renderers so destroyed objects are not kept alive by the buffer.
        for (int i = 0; i < count; i++) _renderers[(int)(uint)_keys[i]] = null;
    }

    private int Collect(IReadOnlyList<Renderer> renderers)
    {
        int count = 0;
        _placements.NewFrame();
        if (_placed.Length < renderers.Count)
        {
            int size = Math.Max(_placed.Length * 2, renderers.Count);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _renderers, size);
            Array.Resize(ref _placed, size);
        }
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (!r.isVisible || r is SpriteMask) continue;
            Placement placed = _placements.Of(r.transform);
            _renderers[i] = r;
            _placed[i] = placed;
            _keys[count++] = DrawOrder.Key(r.sortingOrder, placed.position.Z, i);
        }
        return count;
    }
}
