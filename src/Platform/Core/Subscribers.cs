namespace Coilhop.Platform.Core;

/// <summary>
/// The callbacks of an event, called as a multicast delegate calls them: in subscription order, on
/// the list as it stood when the raise began, and an unsubscribe drops the last matching entry.
/// Unlike a delegate it is not copied on every subscribe and unsubscribe, which the objects of
/// each new level point do by the dozen; it copies only when the list changes during a raise.
/// </summary>
public sealed class Subscribers<T> where T : Delegate
{
    private T[] _items = new T[8];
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
        if (_raising > 0 || count == _items.Length) Reallocate(Math.Max(_items.Length, count + 1));
        _items[count++] = handler;
    }

    public void Remove(T? handler)
    {
        if (handler is null) return;
        if (!handler.HasSingleTarget) throw new NotSupportedException("Unsubscribe the callbacks one by one.");
        for (int i = count - 1; i >= 0; i--)
        {
            if (!_items[i].Equals(handler)) continue;
            if (_raising > 0) Reallocate(_items.Length);
            Array.Copy(_items, i + 1, _items, i, count - i - 1);
            _items[--count] = null!;
            return;
        }
    }

    /// <summary>The callbacks to call now; hold the raise open until they have all been called.</summary>
    public Raise Begin()
    {
        _raising++;
        return new Raise(this, _items, count);
    }

    // A raise in progress keeps the array it began with; the list goes on in a copy.
    private void Reallocate(int capacity)
    {
        var items = new T[capacity * (count == _items.Length ? 2 : 1)];
        Array.Copy(_items, items, count);
        _items = items;
    }

    public readonly ref struct Raise(Subscribers<T> owner, T[] items, int count)
    {
        public ReadOnlySpan<T> handlers => items.AsSpan(0, count);

        public void Dispose() => owner._raising--;
    }
}

/// <summary>Raising by the event's arguments.</summary>
public static class SubscribersRaising
{
    public static void Raise(this Subscribers<Action> s)
    {
        using Subscribers<Action>.Raise raise = s.Begin();
        foreach (Action h in raise.handlers) h();
    }

    public static void Raise<T1>(this Subscribers<Action<T1>> s, T1 a)
    {
        using Subscribers<Action<T1>>.Raise raise = s.Begin();
        foreach (Action<T1> h in raise.handlers) h(a);
    }

    public static void Raise<T1, T2>(this Subscribers<Action<T1, T2>> s, T1 a, T2 b)
    {
        using Subscribers<Action<T1, T2>>.Raise raise = s.Begin();
        foreach (Action<T1, T2> h in raise.handlers) h(a, b);
    }

    public static void Raise<T1, T2, T3>(this Subscribers<Action<T1, T2, T3>> s, T1 a, T2 b, T3 c)
    {
        using Subscribers<Action<T1, T2, T3>>.Raise raise = s.Begin();
        foreach (Action<T1, T2, T3> h in raise.handlers) h(a, b, c);
    }

    public static void Raise<T1, T2, T3, T4>(this Subscribers<Action<T1, T2, T3, T4>> s, T1 a, T2 b, T3 c, T4 d)
    {
        using Subscribers<Action<T1, T2, T3, T4>>.Raise raise = s.Begin();
        foreach (Action<T1, T2, T3, T4> h in raise.handlers) h(a, b, c, d);
    }
}
