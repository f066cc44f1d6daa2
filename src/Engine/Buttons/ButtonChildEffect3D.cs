using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>The look of one child of a <see cref="Button3D"/>: its material's colour, maybe a texture and a mesh.</summary>
public class ButtonChildEffect3D
{
    private readonly bool isDisable;

    public Sprite? Texture;
    public Color Color = Color.white;
    public Mesh? Mesh;
    public GameObject? Child;

    public ButtonChildEffect3D()
    {
    }

    public ButtonChildEffect3D(bool disable)
    {
        isDisable = disable;
        Color = disable ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : Color.white;
    }

    public ButtonChildEffect3D(Color color) => Color = color;

    public bool IsDisable => isDisable;
}
