/*
 * Turns a ring in endless cycles of speed-up, steady turning and slow-down, each phase a coroutine
 * that starts the next. Start draws the first values, then Beahvioure opens each cycle by settling
 * speed, sense, length and colour, and StopRotation calls it again at the end. The phases share
 * rotationSpeed, rotationTime and duration, which works because one phase has left its timing loop
 * before the next begins. A cycle lasts about twice rotationTime.
 */
using System.Collections;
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
public sealed class SnakeBehaviour : Component
{
    public static readonly Color Clockwise = Color.FromBytes(185, 185, 185);
    public static readonly Color CounterClockwise = Color.FromBytes(255, 0, 50);

    public SpriteRenderer[] snakeSprite = [];
    /// <summary>
    /// The angle added per frame at full speed; its sign is the sense, negative counting as
    /// clockwise.
    /// </summary>
    public float rotationSpeed;
    public bool isPingPong;
    public bool isAntiClockWise;
    public bool isChangeDirection;
    public bool isBreak;
    public bool isChangeSpeed;
    public bool isNormal;
    public float rotationTime;
    public int numberOfSnakeGroup;
    public float duration;
    public float elapse;

    private float timer;

    // The three phases of a cycle, each a task of its own that runs again every cycle.
    private FrameTask? _speedUp;
    private FrameTask? _run;
    private FrameTask? _slowDown;

    protected override void Start()
    {
        numberOfSnakeGroup = transform.parent?.childCount ?? 0;
        RandomBehaviour();
    }

    public void RandomBehaviour()
    {
        rotationSpeed = GameManager.Random(1.5f, 4f);
        if (numberOfSnakeGroup >= 2)
        {
            SnakeBehaviour? sibling = transform.parent!.GetChild(1).gameObject.GetComponent<SnakeBehaviour>();
            // NaN stands for a second child without this component, so that there is no speed to
            // avoid.
            float s = sibling?.rotationSpeed ?? float.NaN;
            do
            {
                rotationSpeed = GameManager.Random(0.1f, 3f);
            }
            while (Mathf.Approximately(rotationSpeed, s));
        }
        isNormal = true;
        // This value lasts only when isPingPong, isAntiClockWise or isChangeDirection is set;
        // otherwise Beahvioure replaces it with 2 or 10.
        rotationTime = GameManager.Random(3f, 6f);
        Beahvioure();
    }

    /// <summary>Starts a cycle: a new speed or sense by the flags, the ring's colour, then the speed-up.</summary>
    public void Beahvioure()
    {
        if (isChangeSpeed)
        {
            // The draw keeps a ping-pong ring's sign because the next step flips it: from -2 it
            // may draw -3, which then becomes 3.
            rotationSpeed = isPingPong && rotationSpeed < 0f ? GameManager.Random(-4f, -1.5f) : GameManager.Random(1.5f, 4f);
        }
        if (isPingPong) rotationSpeed = rotationSpeed > 0f ? -rotationSpeed : MathF.Abs(rotationSpeed);
        else if (isAntiClockWise) rotationSpeed = -rotationSpeed;
        else if (isChangeDirection) { if (GameManager.Random(0f, 50f) > 25f) rotationSpeed = -rotationSpeed; }
        else if (isBreak) rotationTime = 2f;
        else if (isNormal) rotationTime = 10f;

        Color c = rotationSpeed < 0f ? Clockwise : CounterClockwise;
        // Only the tint changes; each sprite keeps its own alpha.
        foreach (SpriteRenderer r in snakeSprite) r.color = c.WithAlpha(r.color.a);
        // The first cycle has no task to reuse, so StartTask makes one.
        _speedUp = StartAgain(_speedUp) ?? StartTask(StartRotation());
    }

    private IEnumerator StartRotation()
    {
        while (true)
        {
            // With a rotationTime of 10 the speed-up takes 5 seconds, the steady phase 10 and the
            // slow-down 5.
            duration = rotationTime * 0.5f;
            elapse = 0f;
            while (elapse < duration)
            {
                elapse += Time.deltaTime;
                transform.RotateZ(Mathf.Lerp(0f, rotationSpeed, elapse / duration));
                yield return null;
            }
            _run = StartAgain(_run) ?? StartTask(ContinueRotation());
            // Resuming after this continues the outer loop, so duration and elapse are set afresh
            // for the next cycle.
            yield return FrameTask.Ended;
        }
    }

    private IEnumerator ContinueRotation()
    {
        while (true)
        {
            duration = rotationTime;
            timer = 0f;
            while (timer < duration)
            {
                timer += Time.deltaTime;
                transform.RotateZ(rotationSpeed);
                yield return null;
            }
            _slowDown = StartAgain(_slowDown) ?? StartTask(StopRotation());
            yield return FrameTask.Ended;
        }
    }

    private IEnumerator StopRotation()
    {
        while (true)
        {
            duration = rotationTime * 0.5f;
            timer = 0f;
            while (timer < duration)
            {
                timer += Time.deltaTime;
                transform.RotateZ(Mathf.Lerp(rotationSpeed, 0f, timer / duration));
                yield return null;
            }
            Beahvioure();
            yield return FrameTask.Ended;
        }
    }
}
