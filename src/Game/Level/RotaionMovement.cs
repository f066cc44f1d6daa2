using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Curves;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>Turns its object along a curve chosen from the shared settings, for ever.</summary>
public sealed class RotaionMovement : Component
{
    public RotationValues rotationPatternValues = null!;
    public bool isChangeSpeed;
    public AnimationCurve curve = null!;
    public float speed;
    public float duration;
    public float timer;

    // The turn is stepped from Update rather than by a task: every germ of every rebuilt point
    // would make a routine of its own. It takes its first step when set going, then one a frame
    // until it is switched off, as a task would.
    private float _startVal, _endVal;
    private bool _turning;
    private int _lastStepFrame;

    protected override void Start() => Rotate();

    protected override void Update()
    {
        if (_turning && _lastStepFrame != Time.frameCount) Step();
    }

    protected override void OnDisable() => _turning = false;

    public void Rotate()
    {
        speed = GameManager.Random(0.1f, 1.5f);
        isChangeSpeed = true;
        RotationValues v = rotationPatternValues;
        float startVal, endVal;
        if (v.PingPong > 45)
        {
            curve = v.PingPongCurve;
            curve.postWrapMode = WrapMode.PingPong;
            int c = GameManager.RandomInt(-10, -5);
            startVal = c;
            endVal = MathF.Abs(c);
        }
        else if (v.Break > 45)
        {
            curve = v.BreakCurve;
            curve.postWrapMode = WrapMode.Loop;
            startVal = GameManager.Random(-2f, -0.5f);
            endVal = GameManager.Random(0.5f, 10f);
        }
        else if (v.ChangeDirection > 45)
        {
            curve = v.LoopCurve;
            curve.postWrapMode = WrapMode.Once;
            startVal = GameManager.RandomInt(-10, 5);
            endVal = GameManager.Random(0.5f, 5f);
        }
        else if (v.AntiClockWise > 45)
        {
            curve = v.AntiClockCurve;
            curve.postWrapMode = WrapMode.PingPong;
            startVal = GameManager.Random(0.5f, 10f);
            endVal = 0f;
        }
        else
        {
            curve = v.LoopCurve;
            curve.postWrapMode = WrapMode.Loop;
            startVal = 0f;
            // Drawn between -5 and -2: the lower bound included, -2 itself excluded.
            endVal = GameManager.RandomInt(-5, -2);
        }
        (_startVal, _endVal) = (startVal, endVal);
        timer = 0f;
        _turning = true;
        Step();
    }

    private void Step()
    {
        _lastStepFrame = Time.frameCount;
        timer += Time.deltaTime;
        duration += Time.deltaTime;
        if (isChangeSpeed && duration > _endVal)
        {
            duration = 0f;
            speed = -speed;
        }
        float k = Mathf.Clamp01(curve.Evaluate(timer / 5f));
        transform.RotateZ(FrameTurns.Paced(speed * (_startVal + (_endVal - _startVal) * k)));
    }
}
