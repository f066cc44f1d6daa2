using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;

namespace Korvel.Gaming.Engine;

/// <summary>One look of a <see cref="Button3D"/>: its material's colour, maybe a texture and a mesh, and the looks of child objects.</summary>
public class ButtonEffects3D
{
    private readonly bool isDisable;

    public Mesh? Mesh;
    public Sprite? Texture;
    public Color Color = Color.white;
    public List<ButtonChildEffect3D> ChildObjects = [];

    public ButtonEffects3D()
    {
    }

    public ButtonEffects3D(bool disable)
    {
        isDisable = disable;
        Color = disable ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : Color.white;
    }

    public ButtonEffects3D(Color color) => Color = color;

    public bool IsDisable => isDisable;
}
