using System.Net.NetworkInformation;

namespace Coilhop.Platform.Devices;

/// <summary>How the device reaches the network, as phone platforms report it.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>The device's network reachability; tests and stand-ins replace the probe.</summary>
public static class Network
{
    private static Func<NetworkReachability> s_probe = SystemProbe;

    public static Func<NetworkReachability> probe
    {
        get => s_probe;
        set => s_probe = value ?? SystemProbe;
    }

    public static NetworkReachability reachability => s_probe();

    /// <summary>A desktop has no carrier network: any working interface other than loopback is a local one.</summary>
    public static NetworkReachability SystemProbe()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        }
        catch (NetworkInformationException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
