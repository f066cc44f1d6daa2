using System.Numerics;
using Coilhop.Platform.Curves;

namespace Coilhop.Game.Level;

/// <summary>
/// Shared settings of the ring behaviours: the thresholds that choose a kind on a draw of 0 to
/// 99 and, per kind, the (lower, upper) bounds of its speed in degrees per step and its times.
/// </summary>
public sealed class RotationValues
{
    public int PingPong;
    public int Break;
    public int ChangeDirection;
    public int AntiClockWise;

    public Vector2 pingpongSpeed;
    public Vector2 pp_startRotationTime;
    public Vector2 pp_continueRotationTime;

    public Vector2 breckSpeed;

    public Vector2 changeDirectionSpeed;
    public Vector2 cd_startRotationTime;
    public Vector2 cd_continueRotationTime;

    public Vector2 antiClockwiseSpeed;
    public Vector2 ac_startRotationTime;
    public Vector2 ac_continueRotationTime;

    public Vector2 simpleSpeed;
    public Vector2 simple_startRotationTime;
    public Vector2 simple_continueRotationTime;

    public AnimationCurve PingPongCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve BreakCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve AntiClockCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve LoopCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
