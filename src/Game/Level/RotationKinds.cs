/*
 * Sets a slow idle speed in Awake, fixes the ramp and run times in Start and enters Behaviour,
 * which RotationBehaviour's NextCycle calls again for each later cycle. When a ring's own name is
 * announced, ActiveSnake calls OnActivated, which replaces the idle speed, and then reports the
 * new one. SelectRotationType assigns rotateVal only once AddComponent has returned, so it is read
 * from Start onwards and not in Awake.
 */
using Coilhop.Game.Flow;

namespace Coilhop.Game.Level;

/// <summary>Alternates its sense every cycle; one in five also redraws its speed each cycle.</summary>
public sealed class PingPong : RotationBehaviour
{
    public bool IsChangeSpeed;
    public bool isActive;

    protected override void Awake() => rotationSpeed = 0.2f;

    protected override void Start()
    {
        rotationStartTime = Draw(rotateVal.pp_startRotationTime);
        rotationTime = Draw(rotateVal.pp_continueRotationTime);
        IsChangeSpeed = chances.Range(0, 10) < 2;
        ChangeDirection();
        Behaviour();
    }

    protected override void OnActivated()
    {
        rotationSpeed = Draw(rotateVal.pingpongSpeed);
        isActive = true;
    }

    public override void Behaviour()
    {
        StartCycle();
        // The redraw keeps the current sign, because the reversal below is what alternates the
        // sense. For a negative speed the bounds are negated and swapped to stay in order: 2 to 4
        // becomes -4 to -2.
        if (IsChangeSpeed && isActive)
        {
            rotationSpeed = rotationSpeed >= 0f
                ? Draw(rotateVal.pingpongSpeed)
                : chances.Range(-rotateVal.pingpongSpeed.Y, -rotateVal.pingpongSpeed.X);
        }
        // Runs while idling too, so the first cycle already turns 0.2 into -0.2.
        rotationSpeed = Reversed(rotationSpeed);
        ChangeDirection();
    }
}

/// <summary>Short, sharp cycles of 2 s, 5 s and 2 s, always in the same sense.</summary>
public sealed class BreakRotation : RotationBehaviour
{
    protected override void Awake() => rotationSpeed = -0.2f;

    protected override void Start()
    {
        rotationStartTime = 2f;
        rotationTime = 5f;
        ChangeDirection();
        // Behaviour is not overridden here, so later cycles send no report; only Start and
        // announcements do.
        Behaviour();
    }

    protected override void OnActivated() => rotationSpeed = Draw(rotateVal.breckSpeed);
}

/// <summary>Reverses its sense at random (four chances in ten) once announced.</summary>
public sealed class ChangeDirection : RotationBehaviour
{
    public bool isActive;

    protected override void Awake() => rotationSpeed = 0.2f;

    protected override void Start()
    {
        rotationStartTime = Draw(rotateVal.cd_startRotationTime);
        rotationTime = Draw(rotateVal.cd_continueRotationTime);
        ChangeDirection();
        Behaviour();
    }

    protected override void OnActivated()
    {
        rotationSpeed = Draw(rotateVal.changeDirectionSpeed);
        isActive = true;
    }

    public override void Behaviour()
    {
        StartCycle();
        // Draws of 6 to 9 reverse. The draw comes before the isActive test, so an idle ring also
        // uses up a number from chances each cycle.
        if (chances.Range(0, 10) >= 6 && isActive) rotationSpeed = Reversed(rotationSpeed);
        ChangeDirection();
    }
}

/// <summary>Turns counter-clockwise or clockwise as its drawn speed says, cycle after cycle.</summary>
public sealed class AntiClockwise : RotationBehaviour
{
    protected override void Awake() => rotationSpeed = 0.2f;

    protected override void Start()
    {
        rotationStartTime = Draw(rotateVal.ac_startRotationTime);
        rotationTime = Draw(rotateVal.ac_continueRotationTime);
        ChangeDirection();
        Behaviour();
    }

    /// <summary>
    /// The sign of the drawn value sets the sense, and no later cycle flips it.
    /// </summary>
    protected override void OnActivated() => rotationSpeed = Draw(rotateVal.antiClockwiseSpeed);
}

/// <summary>Plain cycles at its drawn speed; reports its direction at every cycle.</summary>
public sealed class SimpleRotation : RotationBehaviour
{
    protected override void Awake() => rotationSpeed = -0.2f;

    protected override void Start()
    {
        rotationStartTime = Draw(rotateVal.simple_startRotationTime);
        rotationTime = Draw(rotateVal.simple_continueRotationTime);
        // No separate report is needed before this, since Behaviour sends one itself.
        Behaviour();
    }

    protected override void OnActivated() => rotationSpeed = Draw(rotateVal.simpleSpeed);

    public override void Behaviour()
    {
        StartCycle();
        ChangeDirection();
    }
}
