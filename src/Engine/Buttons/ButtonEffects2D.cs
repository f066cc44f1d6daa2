using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;

namespace Korvel.Gaming.Engine;

/// <summary>One look of a <see cref="Button2D"/>: its colour, maybe a sprite and a scale, and the looks of child objects.</summary>
public class ButtonEffects2D
{
    private readonly bool isDisable;

    /// <summary>Replaces the button's sprite when set.</summary>
    public Sprite? sprite;

    /// <summary>The main colour of the button's material.</summary>
    public Color Color = Color.white;

    public List<ButtonChildEffect2D> ChildObjects = [];

    /// <summary>Whether the look animates the button's scale to <see cref="scale"/> (its depth scale to 0).</summary>
    public bool isScale;
    public Vector2 scale = Vector2.One;

    /// <summary>Seconds the scale animation takes.</summary>
    public float speed = 0.3f;

    /// <summary>The enabled form.</summary>
    public ButtonEffects2D()
    {
    }

    /// <summary>The disabled form (half-grey, half-clear) when the flag is set, the enabled form otherwise.</summary>
    public ButtonEffects2D(bool disable)
    {
        isDisable = disable;
        Color = disable ? new Color(0.5f, 0.5f, 0.5f, 0.5f) : Color.white;
    }

    public ButtonEffects2D(Color color) => Color = color;

    /// <summary>Built as the disabled form.</summary>
    public bool IsDisable => isDisable;
}
