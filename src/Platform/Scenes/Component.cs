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
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public Scene scene => gameObject.scene;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject is not null) scene.RefreshLive(this);
        }
    }

    internal int order;
    internal bool awoken;
    internal bool started;
    internal bool live;
    internal bool startQueued;
    internal bool destroyRequested;
    internal bool destroyed;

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
