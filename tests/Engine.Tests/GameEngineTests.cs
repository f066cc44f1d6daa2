/*
 * Checks two static parts of GameEngine: the connectivity answer and the lists of rectangle
 * callbacks. Both rest on static state, a replaceable probe and two lists, so each test changes
 * that state, asserts inside a try, and restores or empties it in finally.
 */
using Coilhop.Platform.Devices;

namespace Korvel.Gaming.Engine.Tests;

public sealed class GameEngineTests
{
    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void The_internet_counts_as_connected_through_a_carrier_or_a_local_network(NetworkReachability reach, bool connected)
    {
        Func<NetworkReachability> before = Network.probe;
        try
        {
            // The probe is swapped before the call, so the answer comes from reach and not from
            // the machine's network.
            Network.probe = () => reach;
            Assert.Equal(connected, GameEngine.IsInternetConnection());
        }
        finally
        {
            Network.probe = before;
        }
    }

    [Fact]
    public void Rectangle_callbacks_run_in_list_order()
    {
        var calls = new List<string>();
        GameEngine.DrawRects.AddRange([() => calls.Add("draw 1"), () => calls.Add("draw 2")]);
        GameEngine.ResetRects.Add(() => calls.Add("reset"));
        try
        {
            GameEngine.DrawRect();
            GameEngine.ResetRect();
            Assert.Equal(["draw 1", "draw 2", "reset"], calls);
        }
        finally
        {
            GameEngine.DrawRects.Clear();
            GameEngine.ResetRects.Clear();
        }
    }
}
