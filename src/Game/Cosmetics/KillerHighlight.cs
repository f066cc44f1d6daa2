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
/// The snake that ended the run, pulsing in a warning red and a little larger while the game is
/// over, so the player sees what hit them. Play going on again (a continue) gives the snake its
/// own colours and size back; a closed run takes it away with the rest of the course.
/// </summary>
public sealed class KillerHighlight : Component
{
    public static readonly Color Tint = Color.FromHex("#FF3B4E");

    /// <summary>How far towards <see cref="Tint"/> the snake turns at the top of a pulse.</summary>
    public const float TintShare = 0.8f;

    public const float PeriodSeconds = 0.45f;

    /// <summary>The share the snake grows by at the top of a pulse.</summary>
    public const float Grow = 0.12f;

    private SpriteRenderer[] _renderers = [];
    private Color[] _colours = [];
    private Vector3 _scale;
    private FrameTask? _pulse;

    /// <summary>The snake a hit enemy part belongs to: the whole ring for one of its segments, else the part itself.</summary>
    public static GameObject SnakeOf(GameObject hit)
    {
        Transform? parent = hit.transform.parent;
        return parent is not null && parent.gameObject.GetComponent<SetSnakeSpriteAndColor>() is not null ? parent.gameObject : hit;
    }

    /// <summary>Highlights the snake that <paramref name="hit"/> is part of.</summary>
    public static KillerHighlight On(GameObject hit)
    {
        GameObject snake = SnakeOf(hit);
        return snake.GetComponent<KillerHighlight>() ?? snake.AddComponent<KillerHighlight>();
    }

    /// <summary>How lit the snake is now, from 0 (its own look) to 1 (the top of a pulse).</summary>
    public float level { get; private set; }

    protected override void Awake()
    {
        _renderers = [.. gameObject.GetComponentsInChildren<SpriteRenderer>()];
        _colours = [.. _renderers.Select(r => r.color)];
        _scale = transform.localScale;
    }

    protected override void Start() => _pulse = Tween.Pulse(this, PeriodSeconds, Light);

    protected override void Update()
    {
        if (GameManager.inst.gameState == GameState.InGameOver) return;
        _pulse?.Stop();
        Light(0f);
        Destroy(this);
    }

    private void Light(float k)
    {
        level = k;
        for (int i = 0; i < _renderers.Length; i++)
        {
            Color own = _colours[i];
            _renderers[i].color = Color.Lerp(own, Tint, k * TintShare).WithAlpha(own.a);
        }
        transform.localScale = _scale * (1f + Grow * k);
    }
}
