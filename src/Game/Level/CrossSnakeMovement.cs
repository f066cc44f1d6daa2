using System.Collections;
using System.Globalization;
using System.Numerics;
using Coilhop.Game.Flow;
using Coilhop.Game.Player;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;
using Coilhop.Platform.Timing;

namespace Coilhop.Game.Level;

/// <summary>Glides a crossing snake along its group's track, back to the start at the end, for ever.</summary>
public sealed class CrossSnakeMovement : Component
{
    /// <summary>The tag of a numbered group, whose snakes are named 0, 1 and 2 and keep fixed speed offsets.</summary>
    public const string NumberedGroupTag = "CSS";

    public Vector3 startPos;
    public Vector3 endPos;
    public float snakeSpeed = 0.5f;
    public int spn;
    public int level;

    // Shared by every listener of the kind, so that listening makes no callback for each.
    private static readonly Action<object, int, float> s_setSpeed = static (self, a, b) => ((CrossSnakeMovement)self).SetSpeed(a, b);
    private static readonly Action<object, int> s_removeColider = static (self, a) => ((CrossSnakeMovement)self).RemoveColider(a);

    protected override void OnEnable()
    {
        GameManager.OnSetCrossSnakeSpeedListeners.Add(this, s_setSpeed);
        PlayerController.OnPunchedListeners.Add(this, s_removeColider);
    }

    protected override void OnDisable()
    {
        GameManager.OnSetCrossSnakeSpeedListeners.Remove(this, s_setSpeed);
        PlayerController.OnPunchedListeners.Remove(this, s_removeColider);
    }

    private bool inNumberedGroup => transform.parent?.gameObject.CompareTag(NumberedGroupTag) == true;

    protected override void Start()
    {
        level = LevelName.Above(transform, 2);
        if (inNumberedGroup) spn = int.Parse(name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        RunTask(CrossMoveing());
    }

    /// <summary>The snakes of a numbered group keep fixed offsets from the level's speed.</summary>
    public void SetSpeed(int lvl, float speed)
    {
        if (lvl != LevelName.Above(transform, 2)) return;
        if (inNumberedGroup)
        {
            speed += spn switch
            {
                0 => 0.4f,
                1 => 0.2f,
                2 => 0.5f,
                _ => 0f,
            };
        }
        snakeSpeed = speed;
    }

    private IEnumerator CrossMoveing()
    {
        while (true)
        {
            while (endPos.Y > transform.localPosition.Y)
            {
                transform.localPosition += new Vector3(0f, snakeSpeed * Time.deltaTime, 0f);
                yield return null;
            }
            transform.localPosition = new Vector3(transform.localPosition.X, startPos.Y, 0f);
            // A track that ends before it starts would restart forever within one frame.
            if (startPos.Y >= endPos.Y) yield return null;
            RunOnAsRestarted();
        }
    }

    public void RemoveColider(int lvl)
    {
        if (lvl != level) return;
        Collider2D? c = GetComponent<Collider2D>();
        if (c is not null) Destroy(c);
    }
}
