using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Korvel.Gaming.Engine;

/// <summary>The look of one child of a <see cref="Button2D"/>; the child carries a sprite renderer.</summary>
public class ButtonChildEffect2D
{
    private readonly bool isDisable;

    public Sprite? sprite;
    public Color Color = Color.white;

    /// <summary>Whether the look animates the child's scale too, as the button's own.</summary>
    public bool isScale;
    public Vector2 scale = Vector2.One;
    public GameObject? Child;

    public ButtonChildEffect2D()
    {
    }

    public ButtonChildEffect2D(bool disable)
    {
        isDisable = disable;
        Color = disable ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : Color.white;
    }

    public ButtonChildEffect2D(Color color) => Color = color;

    public bool IsDisable => isDisable;
}
