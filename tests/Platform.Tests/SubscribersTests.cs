/*
 * Plays the same script of subscribing, unsubscribing and raising on a plain delegate and on a
 * Subscribers list, and compares the two records of calls. Script knows its target only through
 * the add, remove and raise delegates it is given, so one body of code drives both. Listeners
 * wraps a Subscribers list and enters an object with a shared handler in place of a callback, so
 * both kinds stand in one order. The other tests check removal on its own, and that repeated
 * cycles allocate nothing once a first one has run.
 */
using Coilhop.Platform.Core;

namespace Coilhop.Platform.Tests;

/// <summary>An event's callbacks must be called exactly as a multicast delegate would call them.</summary>
public class SubscribersTests
{
    /// <summary>
    /// Callbacks named by letter; while called, some subscribe or unsubscribe others (or themselves),
    /// or raise the event again. Run once on a plain delegate, once on the list; the calls must match.
    /// </summary>
    private sealed class Script
    {
        /// <summary>
        /// One delegate for each letter, kept so that the instance added is also the one removed.
        /// </summary>
        private readonly Dictionary<char, Action<int>> _handlers = [];
        private readonly List<string> _calls = [];
        private readonly Action<Action<int>> _add;
        private readonly Action<Action<int>> _remove;
        private readonly Action<int> _raise;

        /// <summary>
        /// Instructions in duringRaise are three characters and a space, so they start at every
        /// fourth position: in "aNx bAe" at 0 and 4. The optional names map is filled with the
        /// letter of each handler, for callers whose add and remove need to tell them apart.
        /// </summary>
        public Script(Action<Action<int>> add, Action<Action<int>> remove, Action<int> raise, string duringRaise,
            Dictionary<Action<int>, char>? names = null)
        {
            (_add, _remove, _raise) = (add, remove, raise);
            foreach (char name in "abcdef")
            {
                _handlers[name] = depth =>
                {
                    // The depth is part of the record: "a0" for a call from the outer raise, "a1"
                    // for one from a nested raise.
                    _calls.Add($"{name}{depth}");
                    // "xAy": when x is called at the first raise, A(dd), R(emove) or N(ested raise) y.
                    for (int i = 0; i + 2 < duringRaise.Length; i += 4)
                    {
                        // Acting only at depth 0 keeps a nested raise from raising again without
                        // end.
                        if (duringRaise[i] != name || depth != 0) continue;
                        switch (duringRaise[i + 1])
                        {
                            case 'A': _add(_handlers[duringRaise[i + 2]]); break;
                            case 'R': _remove(_handlers[duringRaise[i + 2]]); break;
                            // The third letter is not looked at here, which is why the rows write
                            // an x.
                            case 'N': _raise(1); break;
                        }
                    }
                };
                names?.Add(_handlers[name], name);
            }
        }

        /// <summary>
        /// Raises twice with a bar between. The first raise shows that changes made during it do
        /// not reach it, the second that they took effect: "abc" with "aAd" gives a0 b0 c0 | a0 b0
        /// c0 d0.
        /// </summary>
        public List<string> Run(string subscribe)
        {
            foreach (char name in subscribe) _add(_handlers[name]);
            _raise(0);
            _calls.Add("|");
            _raise(0);
            return _calls;
        }
    }

    /// <summary>
    /// In "aNx bAe" the nested raise runs to its end inside the call to a: a0 a1 b1 c1 b0 c0. In
    /// the last row each of the nine calls to a removes one a, and b adds c, so the second raise
    /// gives only b0 c0.
    /// </summary>
    [Theory]
    [InlineData("abc", "")]
    [InlineData("abca", "")]
    [InlineData("abc", "aAd")]
    [InlineData("abc", "aRb")]
    [InlineData("abc", "bRb")]
    [InlineData("abca", "cRa")]
    [InlineData("abc", "aNx bAe")]
    [InlineData("abc", "bRa aAd cRc")]
    [InlineData("aaaaaaaaab", "bAc aRa")]
    public void Callbacks_are_called_in_order_on_the_list_as_it_stood_when_raised(string subscribe, string duringRaise)
    {
        // The lambdas share this variable. Adding and removing put a new delegate in it, so an
        // Invoke under way goes on with the old list, and that is the behaviour the list has to
        // match.
        Action<int>? plain = null;
        List<string> expected = new Script(h => plain += h, h => plain -= h, d => plain?.Invoke(d), duringRaise).Run(subscribe);
        var list = new Subscribers<Action<int>>();
        List<string> actual = new Script(list.Add, list.Remove, d => list.Raise(d), duringRaise).Run(subscribe);

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_callback_unsubscribed_goes_from_the_end_and_a_missing_one_changes_nothing()
    {
        var calls = new List<string>();
        void A(int _) => calls.Add("a");
        void B(int _) => calls.Add("b");
        void NeverAdded(int _) => calls.Add("?");
        var list = new Subscribers<Action<int>>();
        list.Add(A);
        list.Add(B);
        list.Add(A);
        // Each use of A makes a new delegate, so Remove has to match by method and target. The
        // last a goes, leaving a, b; taking the first would leave b, a.
        list.Remove(A);
        list.Remove(NeverAdded);
        list.Raise(0);

        Assert.Equal(["a", "b"], calls);
        Assert.Equal(2, list.count);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_the_same_callbacks_again_allocates_nothing()
    {
        var list = new Subscribers<Action<int>>();
        Action<int>[] handlers = [.. Enumerable.Range(0, 40).Select(i => (Action<int>)(_ => { }))];
        void Cycle()
        {
            foreach (Action<int> h in handlers) list.Add(h);
            list.Raise(1);
            foreach (Action<int> h in handlers) list.Remove(h);
        }
        // A first cycle outside the measurement lets the list grow its storage.
        Cycle();

        // Counts this thread only, so tests running beside this one do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, list.count);
    }

    /// <summary>A listener stands in for a callback: same place in the order, same removal from the end.</summary>
    private sealed class Listener(Action<int> callback)
    {
        /// <summary>
        /// One static handler serves all listeners and is given the object to act on, so
        /// subscribing needs no delegate for each listener.
        /// </summary>
        public static readonly Action<object, int> Heard = static (self, depth) => ((Listener)self).callback(depth);

        private readonly Action<int> callback = callback;
    }

    [Theory]
    [InlineData("abcdef", "", "bdf")]
    [InlineData("abca", "", "a")]
    [InlineData("abcd", "aAe bRd", "de")]
    [InlineData("abca", "cRa", "a")]
    [InlineData("abc", "aNx bAe bRb", "abce")]
    [InlineData("aaaaaaaaab", "bAc aRa", "ac")]
    public void Listeners_mixed_with_callbacks_are_called_as_the_callbacks_would_be(string subscribe, string duringRaise, string asListeners)
    {
        Action<int>? plain = null;
        List<string> expected = new Script(h => plain += h, h => plain -= h, d => plain?.Invoke(d), duringRaise).Run(subscribe);

        // The letters named are subscribed as listeners, one listener object for each callback.
        var list = new Subscribers<Action<int>>();
        // Wraps the same list, so callbacks and listeners take their places in one common order.
        var listeners = new Listeners<int>(list);
        var standIns = new Dictionary<Action<int>, Listener>();
        // Returns the same listener for the same callback each time, since removal has to present
        // the object that was added.
        Listener StandIn(Action<int> h) => standIns.TryGetValue(h, out Listener? l) ? l : standIns[h] = new Listener(h);
        var names = new Dictionary<Action<int>, char>();
        // Looks up names only when something is subscribed or removed; by then the Script
        // constructor has filled it.
        bool AsListener(Action<int> h) => asListeners.Contains(names[h]);
        var script = new Script(
            h => { if (AsListener(h)) listeners.Add(StandIn(h), Listener.Heard); else list.Add(h); },
            h => { if (AsListener(h)) listeners.Remove(StandIn(h), Listener.Heard); else list.Remove(h); },
            d => list.Raise(d), duringRaise, names);
        List<string> actual = script.Run(subscribe);

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_listener_is_removed_only_with_its_own_handler_and_a_callback_never_removes_it()
    {
        var calls = new List<string>();
        var list = new Subscribers<Action<int>>();
        var listeners = new Listeners<int>(list);
        var one = new Listener(d => calls.Add("one"));
        var other = new Listener(d => calls.Add("other"));
        Action<object, int> elsewhere = static (self, d) => { };
        listeners.Add(one, Listener.Heard);
        listeners.Add(other, Listener.Heard);
        // Right object, wrong handler: both have to match, so "one" is still called in the first
        // raise.
        listeners.Remove(one, elsewhere);
        // A lambda with the same text is still a different delegate, so nothing is removed.
        list.Remove(d => calls.Add("one"));
        list.Raise(0);
        listeners.Remove(one, Listener.Heard);
        list.Raise(0);

        Assert.Equal(["one", "other", "other"], calls);
        Assert.Equal(1, list.count);
    }

    [Fact]
    public void Listening_and_leaving_again_allocates_nothing()
    {
        var list = new Subscribers<Action<int>>();
        var listeners = new Listeners<int>(list);
        Listener[] many = [.. Enumerable.Range(0, 40).Select(_ => new Listener(_ => { }))];
        void Cycle()
        {
            // Passes an object that exists already and the shared handler, so there is nothing to
            // allocate for each subscription.
            foreach (Listener l in many) listeners.Add(l, Listener.Heard);
            list.Raise(1);
            foreach (Listener l in many) listeners.Remove(l, Listener.Heard);
        }
        // As with plain callbacks, the first cycle is left out of the count because the list may
        // still have to grow.
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, list.count);
    }
}
