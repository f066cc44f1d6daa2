using Coilhop.Platform.Rendering;

namespace Coilhop.Game.Content;

/// <summary>
/// Every picture the game shows. The desktop paints each name procedurally; all but the
/// background are drawn in white and greys so that a renderer's colour tints them.
/// </summary>
public static class Sprites
{
    /// <summary>A filled circle with a soft rim and a light top: a level point's disc.</summary>
    public static readonly Sprite Disc = new("disc", 1f, 1f);

    /// <summary>A radial glow fading to nothing.</summary>
    public static readonly Sprite Glow = new("glow", 1f, 1f);

    /// <summary>A thin ring outline.</summary>
    public static readonly Sprite Ring = new("ring", 1f, 1f);

    /// <summary>A round body segment with scales and a shaded edge.</summary>
    public static readonly Sprite SnakeBody = new("snake_body", 1f, 1f);

    /// <summary>A snake head facing up (+y), without eyes.</summary>
    public static readonly Sprite SnakeHead = new("snake_head", 1f, 1f);

    /// <summary>An eye: white with a dark pupil and a glint.</summary>
    public static readonly Sprite Eye = new("snake_eye", 1f, 1f);

    /// <summary>A small soft highlight.</summary>
    public static readonly Sprite Shine = new("shine", 1f, 1f);

    /// <summary>A soft round particle.</summary>
    public static readonly Sprite Particle = new("particle", 1f, 1f);

    /// <summary>The tileable backdrop, drawn in its own colours.</summary>
    public static readonly Sprite Background = new("background", 1f, 1f);

    public static readonly IReadOnlyList<Sprite> All = [Disc, Glow, Ring, SnakeBody, SnakeHead, Eye, Shine, Particle, Background];
}
