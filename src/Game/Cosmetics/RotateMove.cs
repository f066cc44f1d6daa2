using System.Collections;
using System.Numerics;
using Coilhop.Platform.Core;
using Coilhop.Platform.Diagnostics;
using Coilhop.Platform.Input;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>
/// A developer toy for lines: each press of Space starts a task that scrolls the line's texture
/// and cross-fades its two ends, one way and then back every <see cref="d"/> seconds. Tasks
/// started earlier keep running and share the timer.
/// </summary>
public sealed class RotateMove : Component
{
    public LineRenderer line = null!;
    public Material material = null!;

    /// <summary>Texture scroll per second of the timer.</summary>
    public float speed = 1f;

    /// <summary>Length of one fade, in seconds; above 0.</summary>
    public float d = 1f;

    public float timer;
    public bool isOn;

    protected override void Start()
    {
        if (d > 0f) return;
        Log.Info($"RotateMove on {gameObject.name}: its fade length d is {d}, it must be above 0; the line stays as it is");
        enabled = false;
    }

    protected override void Update()
    {
        if (Pointer.GetKeyDown(KeyCode.Space)) StartTask(MoveLine());
    }

    private IEnumerator MoveLine()
    {
        while (true)
        {
            if (timer >= d)
            {
                timer = 0f;
                isOn = !isOn;
            }
            material.mainTextureOffset = new Vector2(-timer * speed, 1f);
            timer += Time.deltaTime;
            (float a, float b) = isOn ? (1f, 0f) : (0f, 1f);
            float u = timer / d;
            line.startColor = line.startColor.WithAlpha(Mathf.Lerp(a, b, u));
            line.endColor = line.endColor.WithAlpha(Mathf.Lerp(b, a, u));
            yield return null;
        }
    }
}
