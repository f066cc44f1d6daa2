using System.Collections;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Level;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Cosmetics;

/// <summary>A shine that sweeps along a crossing snake, twice as often once its level's speed is set.</summary>
public sealed class SnakeShaineEffect : Component
{
    public Vector2 endPos;
    public Vector2 startPos;
    public float duration;
    public float elapsed;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int, float> s_setSpeed = static (self, a, b) => ((SnakeShaineEffect)self).SetSpeed(a, b);

    protected override void OnEnable() => GameManager.OnSetCrossSnakeSpeedListeners.Add(this, s_setSpeed);

    protected override void OnDisable() => GameManager.OnSetCrossSnakeSpeedListeners.Remove(this, s_setSpeed);

    protected override void Start()
    {
        duration = 4f;
        startPos = new Vector2(0f, 0.45f);
        RunTask(Sweep());
    }

    public void SetSpeed(int lvl, float speed)
    {
        if (lvl == LevelName.Above(transform, 3)) duration = 2f;
    }

    private IEnumerator Sweep()
    {
        elapsed = 0f;
        while (true)
        {
            while (elapsed >= duration) elapsed = 0f;
            elapsed += Time.deltaTime;
            transform.localPosition = new Vector3(Mathf.Lerp(startPos, endPos, elapsed / duration), 0f);
            yield return null;
        }
    }
}
