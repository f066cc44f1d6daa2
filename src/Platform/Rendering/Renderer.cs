using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Rendering;

/// <summary>Base of everything the backend draws in the world. Lower sorting orders draw first.</summary>
public abstract class Renderer : Component
{
    private Material? _material;

    public int sortingOrder { get; set; }

    /// <summary>The renderer's own material, made on first use.</summary>
    public Material material
    {
        get => _material ??= new Material(GetType().Name);
        set => _material = value;
    }

    public bool hasMaterial => _material is not null;

    /// <summary>Drawn this frame: enabled on an active, present object.</summary>
    public bool isVisible => isActiveAndEnabled && IsAlive;

    /// <summary>
    /// The world box of what it draws. Renderers without a measured shape give an empty box at
    /// their object's position.
    /// </summary>
    public virtual Bounds bounds => new(transform.position, System.Numerics.Vector3.Zero);
}
