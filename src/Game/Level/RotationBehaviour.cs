using System.Globalization;
using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>
/// Base of the five ring behaviours. A ring idles at ±0.2 degrees per step until its level point
/// becomes the target and is announced, then turns in cycles (speed-up, run, slow-down) at its
/// drawn speed times the game's speed multiplier, read at every step.
/// </summary>
public abstract class RotationBehaviour : RingCycle
{
    /// <summary>A ring reports its number and its speed (without the multiplier).</summary>
    public static event Action<int, float>? OnChangeDirection
    {
        add => s_onChangeDirection.Add(value);
        remove => s_onChangeDirection.Remove(value);
    }

    /// <summary>OnChangeDirection for listeners of many alike, each with a handler shared by its kind.</summary>
    public static Listeners<int, float> OnChangeDirectionListeners => new(s_onChangeDirection);

    private static readonly SceneLocal<Subscribers<Action<int, float>>> s_onChangeDirectionOfScene = new(static () => new());
    private static Subscribers<Action<int, float>> s_onChangeDirection => s_onChangeDirectionOfScene.value;

    // One step per frame at 60 frames per second; the wait is immutable, so one instance serves all.
    private const float StepSeconds = 0.01f;
    private static readonly Wait s_step = Wait.Seconds(StepSeconds);

    public RotationValues rotateVal = null!;
    public float rotationSpeed;
    public float rotationStartTime;
    public float rotationTime;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, string> s_activeSnake = static (self, a) => ((RotationBehaviour)self).ActiveSnake(a);

    protected override void OnEnable() => ObstacleSpowner.OnSnakeActiveListeners.Add(this, s_activeSnake);

    protected override void OnDisable() => ObstacleSpowner.OnSnakeActiveListeners.Remove(this, s_activeSnake);

    /// <summary>Starts a cycle.</summary>
    public virtual void Behaviour() => StartCycle();

    protected override float rampSeconds => rotationStartTime;

    protected override float runSeconds => rotationTime;

    protected override float stepDegrees => rotationSpeed * multiplier;

    // At a slower pace a step waits that share of the time, so it still comes once a frame.
    protected override object? step => Time.pace == 1f ? s_step : Wait.Seconds(StepSeconds * Time.pace);

    protected override void NextCycle() => Behaviour();

    /// <summary>The announcement: only the ring named here wakes up; every ring then reports.</summary>
    public void ActiveSnake(string snakeName)
    {
        if (snakeName == name) OnActivated();
        ChangeDirection();
    }

    protected abstract void OnActivated();

    public void ChangeDirection()
    {
        if (s_onChangeDirection.count == 0) return;
        if (int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            s_onChangeDirection.Raise(number, rotationSpeed);
        }
    }

    /// <summary>A speed above 0 becomes its negative, 0 or below its absolute value.</summary>
    protected static float Reversed(float speed) => speed > 0f ? -speed : MathF.Abs(speed);

    protected float Draw(System.Numerics.Vector2 range) => chances.Range(range.X, range.Y);

    private static float multiplier => GameManager.inst.DM.data.speedMultiplier;
}
