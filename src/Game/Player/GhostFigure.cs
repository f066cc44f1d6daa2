using System.Numerics;
using Coilhop.Game.Settings;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Player;

/// <summary>
/// A see-through copy of the player that hops where a recorded run hopped. It has no collider and
/// belongs to no run: it touches nothing, and nothing of the course knows it. Whoever plays the
/// recording places it each frame; where that run died a small mark stays.
/// </summary>
public sealed class GhostFigure : Component
{
    public const float Alpha = 0.38f;
    public const float DimmedAlpha = 0.18f;

    public SpriteRenderer[] parts = [];

    /// <summary>The mark left where the ghost died.</summary>
    public Template mark = null!;

    private Color[] _colors = [];
    private float _alpha = -1f;

    /// <summary>The marks left so far.</summary>
    public int deaths { get; private set; }

    protected override void Awake()
    {
        _colors = new Color[parts.Length];
        for (int i = 0; i < parts.Length; i++) _colors[i] = parts[i].color;
    }

    protected override void Update()
    {
        // Reduced motion, the settings' or the desktop's, dims the ghost: less moving in sight.
        float alpha = Motion.reduced ? DimmedAlpha : Alpha;
        if (alpha == _alpha) return;
        _alpha = alpha;
        for (int i = 0; i < parts.Length; i++) parts[i].color = _colors[i].WithAlpha(_colors[i].a * alpha);
    }

    public void Follow(Vector3 at, Quaternion turn)
    {
        if (!gameObject.activeSelf) gameObject.SetActive(true);
        transform.position = at with { Z = -0.9f };
        transform.rotation = turn;
    }

    /// <summary>The recorded run died here: the ghost goes, a mark stays.</summary>
    public void Died(Vector3 at)
    {
        deaths++;
        GameObject m = scene.Instantiate(mark, at with { Z = -0.5f }, Quaternion.Identity);
        m.name = "GhostMark";
        Hide();
    }

    public void Hide()
    {
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }
}
