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

    // Kept, so that leaving the event hands back the same callback instead of making another.
    private Action<int, float>? _setSpeedCall;

    protected override void OnEnable() => GameManager.OnSetCrossSnakeSpeed += _setSpeedCall ??= SetSpeed;

    protected override void OnDisable() => GameManager.OnSetCrossSnakeSpeed -= _setSpeedCall;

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
