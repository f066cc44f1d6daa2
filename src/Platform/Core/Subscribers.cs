using System.Runtime.CompilerServices;

namespace Coilhop.Platform.Core;

/// <summary>
/// The callbacks of an event, called as a multicast delegate calls them: in subscription order, on
/// the list as it stood when the raise began, and an unsubscribe drops the last matching entry.
/// Unlike a delegate it is not copied on every subscribe and unsubscribe, which the objects of
/// each new level point do by the dozen; it copies only when the list changes during a raise.
/// Besides callbacks it takes listeners: an object and a handler shared by every listener of its
/// kind (see <see cref="Listeners{T1}"/>), so that a component built at every arrival listens
/// without making a callback of its own.
/// </summary>
public sealed class Subscribers<T> where T : Delegate
{
    // A plain callback has no listener; a listener's entry holds its shared handler, whose first
    // argument is the listener.
    private Delegate[] _handlers = new Delegate[8];
    private object?[] _listeners = new object?[8];
    private int _raising;

    public int count { get; private set; }

    public void Add(T? handler)
    {
        if (handler is null) return;
        if (!handler.HasSingleTarget)
        {
            foreach (Delegate single in handler.GetInvocationList()) Add((T)single);
            return;
        }
        Append(handler, null);
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        if (!handler.HasSingleTarget) throw new NotSupportedException("Unsubscribe the callbacks one by one.");
        for (int i = count - 1; i >= 0; i--)
        {
            if (_listeners[i] is null && _handlers[i].Equals(handler))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    internal void AddListener(object listener, Delegate shared)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ArgumentNullException.ThrowIfNull(shared);
        Append(shared, listener);
    }

    internal void RemoveListener(object listener, Delegate shared)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_listeners[i], listener) && ReferenceEquals(_handlers[i], shared))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    private void Append(Delegate handler, object? listener)
    {
        if (_raising > 0 || count == _handlers.Length) Reallocate(Math.Max(_handlers.Length, count + 1));
        _handlers[count] = handler;
        _listeners[count] = listener;
        count++;
    }

    private void RemoveAt(int i)
    {
        if (_raising > 0) Reallocate(_handlers.Length);
        int after = count - i - 1;
        Array.Copy(_handlers, i + 1, _handlers, i, after);
        Array.Copy(_listeners, i + 1, _listeners, i, after);
        count--;
        _handlers[count] = null!;
        _listeners[count] = null;
    }

    /// <summary>The callbacks to call now; hold the raise open until they have all been called.</summary>
    public Raise Begin()
    {
        _raising++;
        return new Raise(this, _handlers, _listeners, count);
    }

    // A raise in progress keeps the arrays it began with; the list goes on in copies.
    private void Reallocate(int capacity)
    {
        int size = capacity * (count == _handlers.Length ? 2 : 1);
        var handlers = new Delegate[size];
        var listeners = new object?[size];
        Array.Copy(_handlers, handlers, count);
        Array.Copy(_listeners, listeners, count);
        (_handlers, _listeners) = (handlers, listeners);
    }

    public readonly ref struct Raise(Subscribers<T> owner, Delegate[] handlers, object?[] listeners, int entries)
    {
        public int count => entries;

        /// <summary>The entry's listener, or null for a plain callback.</summary>
        public object? ListenerAt(int i) => listeners[i];

        /// <summary>A plain callback, of the event's own type.</summary>
        public T CallbackAt(int i) => Unsafe.As<T>(handlers[i]);

        /// <summary>A listener's shared handler, of type <typeparamref name="TShared"/>.</summary>
        public TShared SharedAt<TShared>(int i) where TShared : Delegate => Unsafe.As<TShared>(handlers[i]);

        public void Dispose() => owner._raising--;
    }
}

/// <summary>
/// An event's listeners of one argument: <c>Add(this, s_heard)</c> with a handler kept in a static
/// field, shared by every listener of the kind, so listening makes no callback.
/// </summary>
public readonly struct Listeners<T1>(Subscribers<Action<T1>> subscribers)
{
    public void Add(object listener, Action<object, T1> shared) => subscribers.AddListener(listener, shared);

    public void Remove(object listener, Action<object, T1> shared) => subscribers.RemoveListener(listener, shared);
}

/// <summary>An event's listeners of two arguments; see <see cref="Listeners{T1}"/>.</summary>
public readonly struct Listeners<T1, T2>(Subscribers<Action<T1, T2>> subscribers)
{
    public void Add(object listener, Action<object, T1, T2> shared) => subscribers.AddListener(listener, shared);

    public void Remove(object listener, Action<object, T1, T2> shared) => subscribers.RemoveListener(listener, shared);
}

/// <summary>An event's listeners of three arguments; see <see cref="Listeners{T1}"/>.</summary>
public readonly struct Listeners<T1, T2, T3>(Subscribers<Action<T1, T2, T3>> subscribers)
{
    public void Add(object listener, Action<object, T1, T2, T3> shared) => subscribers.AddListener(listener, shared);

    public void Remove(object listener, Action<object, T1, T2, T3> shared) => subscribers.RemoveListener(listener, shared);
}

/// <summary>An event's listeners of four arguments; see <see cref="Listeners{T1}"/>.</summary>
public readonly struct Listeners<T1, T2, T3, T4>(Subscribers<Action<T1, T2, T3, T4>> subscribers)
{
    public void Add(object listener, Action<object, T1, T2, T3, T4> shared) => subscribers.AddListener(listener, shared);

    public void Remove(object listener, Action<object, T1, T2, T3, T4> shared) => subscribers.RemoveListener(listener, shared);
}

/// <summary>Raising by the event's arguments.</summary>
public static class SubscribersRaising
{
    public static void Raise(this Subscribers<Action> s)
    {
        using Subscribers<Action>.Raise raise = s.Begin();
        for (int i = 0; i < raise.count; i++)
        {
            if (raise.ListenerAt(i) is { } listener) raise.SharedAt<Action<object>>(i)(listener);
            else raise.CallbackAt(i)();
        }
    }

    public static void Raise<T1>(this Subscribers<Action<T1>> s, T1 a)
    {
        using Subscribers<Action<T1>>.Raise raise = s.Begin();
        for (int i = 0; i < raise.count; i++)
        {
            if (raise.ListenerAt(i) is { } listener) raise.SharedAt<Action<object, T1>>(i)(listener, a);
            else raise.CallbackAt(i)(a);
        }
    }

    public static void Raise<T1, T2>(this Subscribers<Action<T1, T2>> s, T1 a, T2 b)
    {
        using Subscribers<Action<T1, T2>>.Raise raise = s.Begin();
        for (int i = 0; i < raise.count; i++)
        {
            if (raise.ListenerAt(i) is { } listener) raise.SharedAt<Action<object, T1, T2>>(i)(listener, a, b);
            else raise.CallbackAt(i)(a, b);
        }
    }

    public static void Raise<T1, T2, T3>(this Subscribers<Action<T1, T2, T3>> s, T1 a, T2 b, T3 c)
    {
        using Subscribers<Action<T1, T2, T3>>.Raise raise = s.Begin();
        for (int i = 0; i < raise.count; i++)
        {
            if (raise.ListenerAt(i) is { } listener) raise.SharedAt<Action<object, T1, T2, T3>>(i)(listener, a, b, c);
            else raise.CallbackAt(i)(a, b, c);
        }
    }

    public static void Raise<T1, T2, T3, T4>(this Subscribers<Action<T1, T2, T3, T4>> s, T1 a, T2 b, T3 c, T4 d)
    {
        using Subscribers<Action<T1, T2, T3, T4>>.Raise raise = s.Begin();
        for (int i = 0; i < raise.count; i++)
        {
            if (raise.ListenerAt(i) is { } listener) raise.SharedAt<Action<object, T1, T2, T3, T4>>(i)(listener, a, b, c, d);
            else raise.CallbackAt(i)(a, b, c, d);
        }
    }
}
