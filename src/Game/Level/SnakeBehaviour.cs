using Coilhop.Game.Flow;
using Coilhop.Platform.Core;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>
/// A ring driver that draws its own speeds and times and colours the ring by its sense: grey
/// while it turns clockwise, red otherwise. Only the first of its four flags that is set counts.
/// </summary>
public sealed class SnakeBehaviour : RingCycle
{
    public static readonly Color Clockwise = Color.FromBytes(185, 185, 185);
    public static readonly Color CounterClockwise = Color.FromBytes(255, 0, 50);

    public SpriteRenderer[] snakeSprite = [];
    public float rotationSpeed;
    public bool isPingPong;
    public bool isAntiClockWise;
    public bool isChangeDirection;
    public bool isBreak;
    public bool isChangeSpeed;
    public bool isNormal;
    public float rotationTime;
    public int numberOfSnakeGroup;

    protected override void Start()
    {
        numberOfSnakeGroup = transform.parent?.childCount ?? 0;
        RandomBehaviour();
    }

    public void RandomBehaviour()
    {
        rotationSpeed = chances.Range(1.5f, 4f);
        if (numberOfSnakeGroup >= 2)
        {
            SnakeBehaviour? sibling = transform.parent!.GetChild(1).gameObject.GetComponent<SnakeBehaviour>();
            float s = sibling?.rotationSpeed ?? float.NaN;
            do
            {
                rotationSpeed = chances.Range(0.1f, 3f);
            }
            while (Mathf.Approximately(rotationSpeed, s));
        }
        isNormal = true;
        rotationTime = chances.Range(3f, 6f);
        Beahvioure();
    }

    /// <summary>Starts a cycle: a new speed or sense by the flags, the ring's colour, then the speed-up.</summary>
    public void Beahvioure()
    {
        if (isChangeSpeed)
        {
            rotationSpeed = isPingPong && rotationSpeed < 0f ? chances.Range(-4f, -1.5f) : chances.Range(1.5f, 4f);
        }
        if (isPingPong) rotationSpeed = rotationSpeed > 0f ? -rotationSpeed : MathF.Abs(rotationSpeed);
        else if (isAntiClockWise) rotationSpeed = -rotationSpeed;
        else if (isChangeDirection) { if (chances.Range(0f, 50f) > 25f) rotationSpeed = -rotationSpeed; }
        else if (isBreak) rotationTime = 2f;
        else if (isNormal) rotationTime = 10f;

        Color c = rotationSpeed < 0f ? Clockwise : CounterClockwise;
        foreach (SpriteRenderer r in snakeSprite) r.color = c.WithAlpha(r.color.a);
        StartCycle();
    }

    // Each ramp takes half the run's time.
    protected override float rampSeconds => rotationTime * 0.5f;

    protected override float runSeconds => rotationTime;

    protected override float stepDegrees => rotationSpeed;

    protected override object? step => null;

    protected override void NextCycle() => Beahvioure();
}
