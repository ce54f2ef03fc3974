using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Caromfield.Engine.Platform;

public enum NetworkStatus
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>
/// Whether the device looks connected. Nothing is sent: a network interface that is up, is not the
/// loopback and holds a routable address counts as a connection. Reading the interfaces touches the
/// file system and allocates tens of kilobytes, so the first question reads them and a background
/// thread reads them again every <see cref="RecheckSeconds"/>; a frame only reads the last answer.
/// </summary>
public static class NetworkReachability
{
    public const int RecheckSeconds = 2;

    private static readonly Lock Gate = new();
    private static Thread? _watcher;
    private static volatile bool _reachable;

    public static NetworkStatus Status => IsReachable ? NetworkStatus.ReachableViaLocalAreaNetwork : NetworkStatus.NotReachable;

    public static bool IsReachable
    {
        get
        {
            if (_watcher == null) StartWatching();
            return _reachable;
        }
    }

    /// <summary>Takes the first reading on a worker, so that the first question finds it ready.</summary>
    public static void BeginWatching() => ThreadPool.UnsafeQueueUserWorkItem(static _ => StartWatching(), null);

    private static void StartWatching()
    {
        lock (Gate)
        {
            if (_watcher != null) return;
            _reachable = Probe();
            _watcher = new Thread(Watch) { IsBackground = true, Name = "Network reachability", Priority = ThreadPriority.BelowNormal };
            _watcher.Start();
        }
    }

    private static void Watch()
    {
        while (true)
        {
            Thread.Sleep(TimeSpan.FromSeconds(RecheckSeconds));
            _reachable = Probe();
        }
    }

    private static bool Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                foreach (var unicast in nic.GetIPProperties().UnicastAddresses)
                    if (IsRoutable(unicast.Address)) return true;
            }
        }
        catch (NetworkInformationException)
        {
            // The interfaces cannot be read here: report no connection rather than guess.
        }
        return false;
    }

    /// <summary>An address another host could reach: not loopback, not link-local, not unspecified.</summary>
    public static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address)) return false;
        if (address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any)) return false;
        if (address.AddressFamily == AddressFamily.InterNetworkV6)
            return !address.IsIPv6LinkLocal && !address.IsIPv6Multicast;
        if (address.AddressFamily != AddressFamily.InterNetwork) return false;
        Span<byte> bytes = stackalloc byte[4];
        address.TryWriteBytes(bytes, out _);
        // 169.254.0.0/16 is what an interface gives itself when no network answered.
        return !(bytes[0] == 169 && bytes[1] == 254);
    }
}
