using System.Runtime.CompilerServices;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Rendering;

/// <summary>Base of everything the backend draws in the world. Lower sorting orders draw first.</summary>
public abstract class Renderer : Component
{
    // Few renderers have a material, and every picture of a rebuilt course is a renderer: the
    // materials are kept aside, by renderer, rather than in a field each.
    private static readonly ConditionalWeakTable<Renderer, Material> s_materials = new();
    private bool _hasMaterial;

    public int sortingOrder { get; set; }

    /// <summary>The renderer's own material, made on first use.</summary>
    public Material material
    {
        get
        {
            if (_hasMaterial && s_materials.TryGetValue(this, out Material? kept)) return kept;
            var made = new Material(GetType().Name);
            material = made;
            return made;
        }
        set
        {
            if (value is null)
            {
                s_materials.Remove(this);
                _hasMaterial = false;
                return;
            }
            s_materials.AddOrUpdate(this, value);
            _hasMaterial = true;
        }
    }

    public bool hasMaterial => _hasMaterial;

    /// <summary>Drawn this frame: enabled on an active, present object.</summary>
    public bool isVisible => isActiveAndEnabled && IsAlive;

    /// <summary>
    /// The world box of what it draws. Renderers without a measured shape give an empty box at
    /// their object's position.
    /// </summary>
    public virtual Bounds bounds => new(transform.position, System.Numerics.Vector3.Zero);
}
