using Coilhop.Game.Flow;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Level;

/// <summary>
/// Gives a ring one of the five behaviours when it is created, by configured chances, never the
/// kind given to the ring created just before it.
/// </summary>
public sealed class SelectRotationType : Component
{
    public RotationValues rotationPatternValues = null!;
    public RotationType currentRotation;
    public int val;

    protected override void Awake() => SelectPattern();

    public void SelectPattern()
    {
        do
        {
            val = GameManager.RandomInt(0, 100);
            currentRotation = KindOf(val, rotationPatternValues);
        }
        while (currentRotation == ObstacleSpowner.prevRotationType);
        ObstacleSpowner.prevRotationType = currentRotation;

        RotationBehaviour behaviour = currentRotation switch
        {
            RotationType.PingPong => gameObject.AddComponent<PingPong>(),
            RotationType.Break => gameObject.AddComponent<BreakRotation>(),
            RotationType.ChangeDirection => gameObject.AddComponent<ChangeDirection>(),
            RotationType.AntiClockwise => gameObject.AddComponent<AntiClockwise>(),
            _ => gameObject.AddComponent<SimpleRotation>(),
        };
        behaviour.rotateVal = rotationPatternValues;
    }

    /// <summary>The kind a draw of 0 to 99 gives under the rising thresholds.</summary>
    public static RotationType KindOf(int draw, RotationValues v)
    {
        if (draw < v.PingPong) return RotationType.PingPong;
        if (draw < v.Break) return RotationType.Break;
        if (draw < v.ChangeDirection) return RotationType.ChangeDirection;
        if (draw < v.AntiClockWise) return RotationType.AntiClockwise;
        return RotationType.SimpleRotation;
    }
}
