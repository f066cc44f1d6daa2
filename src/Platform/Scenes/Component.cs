using System.Collections;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Scenes;

/// <summary>
/// Base of every behaviour on a game object. The scene calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when created (inside <c>Instantiate</c>, before it returns) or on first activation;</item>
/// <item><see cref="OnEnable"/> each time it becomes active and enabled (creation included);</item>
/// <item><see cref="Start"/> once, in the frame after it first became active, before its first <see cref="Update"/>;</item>
/// <item>each frame <see cref="Update"/>, then <see cref="LateUpdate"/>; each physics step <see cref="FixedUpdate"/>
/// and <see cref="OnTriggerEnter2D"/> for contacts that begin;</item>
/// <item><see cref="OnDisable"/> when deactivated, disabled or destroyed; its frame tasks end then;</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed.</item>
/// </list>
/// Events are subscribed in <see cref="OnEnable"/> and dropped in <see cref="OnDisable"/>.
/// </summary>
public abstract class Component
{

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    public bool enabled
    {
        get => !Has(States.Disabled);
        set
        {
            if (enabled == value) return;
            Set(States.Disabled, !value);
            if (gameObject is not null) scene.RefreshLive(this);
        }
    }

    internal int order;

    // The scene's bookkeeping in one byte rather than six: every picture and collider of a level
    // point is a component, and a point is built again at every arrival.
    [Flags]
    private enum States : byte
    {
        None = 0,
        Awoken = 1,
        Started = 2,
        Live = 4,
        StartQueued = 8,
        DestroyRequested = 16,
        Destroyed = 32,
        Disabled = 64,
    }

    private States _states;

    private bool Has(States s) => (_states & s) != 0;

    private void Set(States s, bool on) => _states = on ? _states | s : _states & ~s;

    internal bool awoken { get => Has(States.Awoken); set => Set(States.Awoken, value); }
    internal bool started { get => Has(States.Started); set => Set(States.Started, value); }
    internal bool live { get => Has(States.Live); set => Set(States.Live, value); }
    internal bool startQueued { get => Has(States.StartQueued); set => Set(States.StartQueued, value); }
    internal bool destroyRequested { get => Has(States.DestroyRequested); set => Set(States.DestroyRequested, value); }
    internal bool destroyed { get => Has(States.Destroyed); set => Set(States.Destroyed, value); }

    /// <summary>Present: neither it nor its object is destroyed or waiting for destruction.</summary>
    public bool IsAlive => !destroyRequested && !destroyed && gameObject is not null && gameObject.IsAlive;

    /// <summary>Its first-frame call has run.</summary>
    public bool hasStarted => started;

    /// <summary>Enabled on an active object.</summary>
    public bool isActiveAndEnabled => live;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => gameObject.GetComponentInChildren<T>();
    public List<T> GetComponentsInChildren<T>() where T : class => gameObject.GetComponentsInChildren<T>();

    /// <summary>Starts a frame task owned by this component; its first step runs now.</summary>
    public FrameTask StartTask(IEnumerator routine, string? taskName = null) => scene.tasks.Start(routine, this, taskName);

    /// <summary>
    /// Starts a frame task owned by this component without handing out its handle: it ends with the
    /// component, or by <see cref="StopTask(string)"/> under <paramref name="taskName"/>. Its task object
    /// is used again once it has ended, so a component built again and again makes no new one.
    /// </summary>
    protected void RunTask(IEnumerator routine, string? taskName = null) => scene.tasks.Run(routine, this, taskName);

    /// <summary>Starts a routine under its method name, so that <see cref="StopTask(string)"/> can find it.</summary>
    public FrameTask StartTask(string taskName, IEnumerator routine) => scene.tasks.Start(routine, this, taskName);

    /// <summary>
    /// Starts the next run of a task that ended at <see cref="FrameTask.Ended"/>, in the same task and
    /// iterator; null when <paramref name="task"/> is not such a task (then start a new one).
    /// </summary>
    protected FrameTask? StartAgain(FrameTask? task) => task is null ? null : scene.tasks.StartAgain(task);

    /// <summary>
    /// For a looping routine at the point where it would start itself again: its task moves to the back
    /// of the frame's order, as a new task would go there, and carries on.
    /// </summary>
    protected void RunOnAsRestarted() => scene.tasks.MoveRunningToBack();

    /// <summary>Stops every running task of this component started under <paramref name="taskName"/>.</summary>
    public void StopTask(string taskName) => scene.tasks.StopByName(this, taskName);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled time.</summary>
    public FrameTask Invoke(Action action, float delaySeconds) => scene.tasks.Start(InvokeRoutine(action, delaySeconds), this, action);

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="rateSeconds"/>.</summary>
    public FrameTask InvokeRepeating(Action action, float delaySeconds, float rateSeconds) =>
        scene.tasks.Start(RepeatRoutine(action, delaySeconds, rateSeconds), this, action);

    private static IEnumerator InvokeRoutine(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    private static IEnumerator RepeatRoutine(Action action, float delay, float rate)
    {
        yield return Wait.Seconds(delay);
        while (true)
        {
            action();
            yield return Wait.Seconds(rate);
        }
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    protected static void Destroy(GameObject? target) => target?.scene.Destroy(target);

    protected static void Destroy(GameObject? target, float delaySeconds) => target?.scene.Destroy(target, delaySeconds);

    protected static void Destroy(Component? target) => target?.scene.Destroy(target);

    public override string ToString() => $"{gameObject?.name}:{GetType().Name}";
}
