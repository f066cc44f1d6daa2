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
        private readonly Dictionary<char, Action<int>> _handlers = [];
        private readonly List<string> _calls = [];
        private readonly Action<Action<int>> _add;
        private readonly Action<Action<int>> _remove;
        private readonly Action<int> _raise;

        public Script(Action<Action<int>> add, Action<Action<int>> remove, Action<int> raise, string duringRaise)
        {
            (_add, _remove, _raise) = (add, remove, raise);
            foreach (char name in "abcdef")
            {
                _handlers[name] = depth =>
                {
                    _calls.Add($"{name}{depth}");
                    // "xAy": when x is called at the first raise, A(dd), R(emove) or N(ested raise) y.
                    for (int i = 0; i + 2 < duringRaise.Length; i += 4)
                    {
                        if (duringRaise[i] != name || depth != 0) continue;
                        switch (duringRaise[i + 1])
                        {
                            case 'A': _add(_handlers[duringRaise[i + 2]]); break;
                            case 'R': _remove(_handlers[duringRaise[i + 2]]); break;
                            case 'N': _raise(1); break;
                        }
                    }
                };
            }
        }

        public List<string> Run(string subscribe)
        {
            foreach (char name in subscribe) _add(_handlers[name]);
            _raise(0);
            _calls.Add("|");
            _raise(0);
            return _calls;
        }
    }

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
        Cycle();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Cycle();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, list.count);
    }
}
