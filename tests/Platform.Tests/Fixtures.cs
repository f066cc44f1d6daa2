using System.Numerics;
using Coilhop.Platform.Physics;
using Coilhop.Platform.Scenes;

namespace Coilhop.Platform.Tests;

/// <summary>Writes every lifecycle call it receives into a shared log, tagged with its label.</summary>
internal class Probe : Component
{
    public List<string> log = [];
    public string label = "?";

    /// <summary>Set by the template builder; Awake copies it, to show it ran after the builder.</summary>
    public int configured;
    public int configuredSeenInAwake = -1;
    public int childCountSeenInAwake = -1;
    public Vector3 positionSeenInAwake = new(float.NaN);

    public readonly List<Collider2D> enters = [];

    /// <summary>Runs inside Update, once, so tests can act in the middle of a frame.</summary>
    public Action<Probe>? onUpdate;

    protected internal override void Awake()
    {
        configuredSeenInAwake = configured;
        childCountSeenInAwake = transform.childCount;
        positionSeenInAwake = transform.position;
        log.Add($"{label}.Awake");
    }

    protected internal override void OnEnable() => log.Add($"{label}.OnEnable");
    protected internal override void Start() => log.Add($"{label}.Start");

    protected internal override void Update()
    {
        log.Add($"{label}.Update");
        Action<Probe>? once = onUpdate;
        onUpdate = null;
        once?.Invoke(this);
    }

    protected internal override void LateUpdate() => log.Add($"{label}.LateUpdate");
    protected internal override void OnDisable() => log.Add($"{label}.OnDisable");
    protected internal override void OnDestroy() => log.Add($"{label}.OnDestroy");

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        enters.Add(other);
        log.Add($"{label}.Enter");
    }
}

/// <summary>A second probe type, so a test can tell which component of an object was told.</summary>
internal sealed class OtherProbe : Probe;

/// <summary>A component with no overridden calls at all.</summary>
internal sealed class Plain : Component;

internal static class Fixtures
{
    public const float Frame = 1f / 16f; // exact in binary, so scaled waits fall on known frames

    public static Probe AddProbe(this GameObject go, List<string> log, string label)
    {
        Probe p = go.AddComponent<Probe>();
        p.log = log;
        p.label = label;
        return p;
    }

    public static void Run(this Scene scene, int frames, float seconds = Frame)
    {
        for (int i = 0; i < frames; i++) scene.Tick(seconds);
    }

    /// <summary>The entries of the log for the given calls only, in order.</summary>
    public static List<string> Only(this List<string> log, params string[] calls) =>
        [.. log.Where(e => calls.Any(c => e.EndsWith("." + c, StringComparison.Ordinal)))];
}

/// <summary>Collects the log's lines while it lives.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<string> _old = Diagnostics.Log.sink;

    public LogCapture() => Diagnostics.Log.sink = lines.Add;

    public List<string> lines { get; } = [];

    public void Dispose() => Diagnostics.Log.sink = _old;
}
