namespace Coilhop.Platform.Scenes;

/// <summary>
/// A static of the game that every scene holds its own of: the registered singletons, the game-wide
/// events and what else the game keeps from one object to the next. It is read and written through
/// the scene that runs on the calling thread (<see cref="Scene.Current"/>), so scenes on different
/// threads, and scenes one after another on one thread, share nothing. While no scene runs on the
/// thread it is held for the next scene made there, so what is set up before a scene is built (a
/// test's listener, say) belongs to that scene.
/// </summary>
public sealed class SceneLocal<T>(Func<T> initial)
{
    private readonly int _slot = SceneStatics.NewSlot();

    public T value
    {
        get => Held().value;
        set => Held().value = value;
    }

    private Box Held()
    {
        SceneStatics statics = SceneStatics.current;
        if (statics.Get(_slot) is Box box) return box;
        box = new Box { value = initial() };
        statics.Set(_slot, box);
        return box;
    }

    // Boxed once per scene, so setting a value allocates nothing.
    private sealed class Box
    {
        public T value = default!;
    }
}

/// <summary>The values of every <see cref="SceneLocal{T}"/> that one scene holds.</summary>
internal sealed class SceneStatics
{
    private static int s_slots;

    [ThreadStatic] private static SceneStatics? t_unclaimed;

    private object?[] _values = new object?[Math.Max(16, Volatile.Read(ref s_slots))];

    internal static int NewSlot() => Interlocked.Increment(ref s_slots) - 1;

    /// <summary>The values of the scene running on this thread, or those held for the next one.</summary>
    internal static SceneStatics current => Scene.running?.statics ?? (t_unclaimed ??= new SceneStatics());

    /// <summary>For a new scene: what was held on this thread while no scene ran, or nothing.</summary>
    internal static SceneStatics Claim()
    {
        SceneStatics claimed = t_unclaimed ?? new SceneStatics();
        t_unclaimed = null;
        return claimed;
    }

    internal object? Get(int slot) => slot < _values.Length ? _values[slot] : null;

    internal void Set(int slot, object value)
    {
        if (slot >= _values.Length) Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
        _values[slot] = value;
    }
}
