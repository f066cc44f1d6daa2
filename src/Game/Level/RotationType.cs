namespace Coilhop.Game.Level;

/// <summary>The kinds of turning a ring can be given.</summary>
public enum RotationType
{
    PingPong = 0,
    Break = 1,
    ChangeDirection = 2,
    AntiClockwise = 3,
    SimpleRotation = 4,
}
