namespace Coilhop.Platform.Rendering;

/// <summary>
/// Draws the mesh of its object's <see cref="MeshFilter"/>, in its material's main colour, with the
/// material's main texture (moved by its offset) when it has one.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh drawn: that of the object's mesh filter, if any.</summary>
    public Mesh? mesh
    {
        get
        {
            if (_filter is null || !_filter.IsAlive) _filter = GetComponent<MeshFilter>();
            return _filter?.mesh;
        }
    }

    public override Bounds bounds => mesh is { } m ? m.bounds.ToWorld(transform) : base.bounds;
}
