using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;
using Coilhop.Platform.Tweens;

namespace Coilhop.Game.Cosmetics;

/// <summary>
/// The snake that ended the run, glowing and pulsing a little larger while the game is over, so
/// the player sees what hit them. The glow sits behind each of its parts: a tint could not show on
/// every design, a glow can. Play going on again (a continue) takes the glow away and gives the
/// snake its size back; a closed run takes it away with the rest of the course.
/// </summary>
public sealed class KillerHighlight : Component
{
    public const float PeriodSeconds = 0.45f;

    /// <summary>The share the snake grows by at the top of a pulse.</summary>
    public const float Grow = 0.12f;

    /// <summary>A glow's size against its part's.</summary>
    public const float GlowSize = 2.5f;

    public const float DimGlowAlpha = 0.3f;

    private Sprite _glowSprite = null!;
    private Color _glowColor;
    private readonly List<SpriteRenderer> _glows = [];
    private Vector3 _scale;
    private FrameTask? _pulse;

    /// <summary>The snake a hit enemy part belongs to: the whole ring for one of its segments, else the part itself.</summary>
    public static GameObject SnakeOf(GameObject hit)
    {
        Transform? parent = hit.transform.parent;
        return parent is not null && parent.gameObject.GetComponent<SetSnakeSpriteAndColor>() is not null ? parent.gameObject : hit;
    }

    /// <summary>Lights the snake that <paramref name="hit"/> is part of with glows of the given picture and colour.</summary>
    public static KillerHighlight On(GameObject hit, Sprite glow, Color color)
    {
        GameObject snake = SnakeOf(hit);
        KillerHighlight? lit = snake.GetComponent<KillerHighlight>();
        if (lit is not null) return lit;
        lit = snake.AddComponent<KillerHighlight>();
        lit.Light(glow, color);
        return lit;
    }

    /// <summary>How lit the snake is now, from 0 (the bottom of a pulse) to 1 (the top).</summary>
    public float level { get; private set; }

    /// <summary>The glows behind the snake's parts.</summary>
    public IReadOnlyList<SpriteRenderer> glows => _glows;

    private void Light(Sprite glow, Color color)
    {
        _glowSprite = glow;
        _glowColor = color;
        _scale = transform.localScale;
        // Its own parts only: not the eyes, tongue or shine that sit on them.
        // The glows go under the parts, not beside them, so the parts can be walked as they are.
        foreach (Transform child in transform.children)
        {
            if (child.gameObject.GetComponent<SpriteRenderer>() is { } part) _glows.Add(GlowBehind(part));
        }
        Pulse(0f);
    }

    private SpriteRenderer GlowBehind(SpriteRenderer part)
    {
        SpriteRenderer glow = scene.Create<SpriteRenderer>("KillerGlow", part.transform);
        glow.sprite = _glowSprite;
        glow.sortingOrder = part.sortingOrder - 2;
        glow.transform.localScale = new Vector3(GlowSize, GlowSize, 1f);
        return glow;
    }

    protected override void Start() => _pulse = Tween.Pulse(this, PeriodSeconds, Pulse);

    protected override void Update()
    {
        if (GameManager.inst.gameState == GameState.InGameOver) return;
        _pulse?.Stop();
        foreach (SpriteRenderer glow in _glows) Destroy(glow.gameObject);
        _glows.Clear();
        transform.localScale = _scale;
        Destroy(this);
    }

    private void Pulse(float k)
    {
        level = k;
        Color c = _glowColor.WithAlpha(_glowColor.a * (DimGlowAlpha + (1f - DimGlowAlpha) * k));
        foreach (SpriteRenderer glow in _glows) glow.color = c;
        transform.localScale = _scale * (1f + Grow * k);
    }
}
