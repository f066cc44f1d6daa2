using Coilhop.Platform.Core;
using Coilhop.Platform.Devices;
using Coilhop.Platform.Input;
using Coilhop.Platform.Interface;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Rendering;
using Coilhop.Platform.Timing;

namespace Coilhop.Platform.Scenes;

/// <summary>
/// Owns every object and runs one frame per <see cref="Tick"/>. <see cref="Current"/> is the scene
/// that runs on the calling thread: the one last created, ticked, notified or built on it. The static
/// facades (<see cref="Time"/>, input, vibration) read it, and the game's own statics live in it
/// (<see cref="SceneLocal{T}"/>), so scenes on different threads run side by side, each alone.
/// </summary>
public sealed partial class Scene : IDisposable
{
    [ThreadStatic] private static Scene? t_current;

    private readonly List<GameObject> _roots = [];
    private readonly List<Component> _components = new(512);
    private int _nextOrder;

    public Scene(ulong seed = 0, IInputSource? input = null, IVibrator? vibrator = null, IAudioOut? audio = null)
    {
        this.seed = seed;
        random = new GameRandom(seed);
        inputSource = input ?? new NoInput();
        this.vibrator = vibrator ?? new NoVibrator();
        this.audio = audio ?? new SilentAudio();
        tasks = new TaskRunner(this);
        physics = new Physics2D();
        ui = new InterfaceSystem(this);
        // A scene made while another runs on the thread starts afresh; else it takes up what was set before it.
        statics = t_current is null ? SceneStatics.Claim() : new SceneStatics();
        t_current = this;
    }

    /// <summary>The scene running on this thread.</summary>
    public static Scene Current => t_current ?? throw new InvalidOperationException("No scene is running.");

    public static bool HasCurrent => t_current is not null;

    internal static Scene? running => t_current;

    /// <summary>The game's statics as this scene holds them.</summary>
    internal SceneStatics statics { get; }

    /// <summary>Makes this the scene the calling thread runs: a scene built on one thread may be run on another.</summary>
    private void Enter() => t_current = this;

    public Clock clock { get; } = new();
    /// <summary>The seed the scene's random draws started from.</summary>
    public ulong seed { get; }

    public GameRandom random { get; }
    public TaskRunner tasks { get; }
    public Physics2D physics { get; }
    public InterfaceSystem ui { get; }
    public IInputSource inputSource { get; }
    public InputState input { get; private set; } = InputState.Idle;
    public IVibrator vibrator { get; }
    public IAudioOut audio { get; }

    /// <summary>Top-level objects, in the order they became top-level.</summary>
    public IReadOnlyList<GameObject> roots => _roots;

    /// <summary>Live objects in the scene (not counting those waiting for destruction).</summary>
    public int objectCount { get; private set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        GameObject go = new Transform(this, name);
        objectCount++;
        if (_buildDepth > 0) _builtObjects.Add(go);
        if (parent is null)
        {
            _roots.Add(go);
        }
        else
        {
            go.transform.SetParent(parent, keepWorld: false);
        }
        return go;
    }

    /// <summary>Keeps <see cref="roots"/> in step when an object gains or loses its parent.</summary>
    internal void ParentChanged(GameObject go)
    {
        if (go.transform.parent is not null) _roots.Remove(go);
        else if (!go.destroyed) _roots.Add(go);
    }

    /// <summary>Creates an object with one component, a shorthand for building templates.</summary>
    public T Create<T>(string name, Transform? parent = null) where T : Component, new() =>
        CreateObject(name, parent).AddComponent<T>();

    /// <summary>The first live object with this tag, depth-first from the roots.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (GameObject root in _roots)
        {
            GameObject? found = FindWithTag(root, tag);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindWithTag(GameObject go, string tag)
    {
        if (go.IsAlive && go.tag == tag) return go;
        foreach (Transform child in go.transform.children)
        {
            GameObject? found = FindWithTag(child.gameObject, tag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of type T in creation order.</summary>
    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && c.IsAlive) yield return t;
        }
    }

    public T? Find<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && c.IsAlive) return t;
        }
        return null;
    }

    /// <summary>The main camera: the live camera on an object tagged "MainCamera".</summary>
    public Camera? mainCamera
    {
        get
        {
            if (_mainCamera is not null && _mainCamera.IsAlive) return _mainCamera;
            _mainCamera = FindWithTag(Camera.MainCameraTag)?.GetComponent<Camera>();
            return _mainCamera;
        }
    }

    private Camera? _mainCamera;

    /// <summary>Every live renderer, in creation order, for the backend to draw.</summary>
    public IReadOnlyList<Renderer> renderers => _renderers;

    private readonly List<Renderer> _renderers = new(256);

    /// <summary>Every live canvas, in creation order.</summary>
    public IReadOnlyList<Canvas> canvases => _canvases;

    private readonly List<Canvas> _canvases = new(8);

    /// <summary>Tells every live component that the application paused or resumed.</summary>
    public void SendApplicationPause(bool paused)
    {
        Enter();
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.live) c.OnApplicationPause(paused);
        }
        ui.Invalidate();
    }

    public void SendApplicationQuit()
    {
        Enter();
        for (int i = 0; i < _components.Count; i++)
        {
            Component c = _components[i];
            if (c.live) c.OnApplicationQuit();
        }
        ui.Invalidate();
    }

    public void Dispose()
    {
        // Disabling everything drops every event subscription made in OnEnable.
        Enter();
        foreach (GameObject root in _roots.ToArray()) Destroy(root);
        ApplyDestructions();
        t_current = null;
    }
}
