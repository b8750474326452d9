using System.Net.NetworkInformation;
using BusGame.Platform.Core;

namespace BusGame.Platform.Services;

/// <summary>
/// Whether the internet may be reachable, from the operating system's view of its network interfaces (an
/// interface that is up, other than loopback and tunnels); it sends nothing. "Offline" can be forced in code
/// or with the environment variable <see cref="OfflineVariable"/>. Main thread.
/// </summary>
public sealed class InternetReachability
{
    /// <summary>Environment variable that forces "offline" when set to 1, true or yes.</summary>
    public const string OfflineVariable = "BUSGAME_OFFLINE";

    private readonly Func<NetworkInterface[]> _interfaces;
    private string? _lastReason;

    /// <summary>Reads the machine's interfaces; honours <see cref="OfflineVariable"/>.</summary>
    public InternetReachability() : this(NetworkInterface.GetAllNetworkInterfaces, Environment.GetEnvironmentVariable(OfflineVariable))
    {
    }

    internal InternetReachability(Func<NetworkInterface[]> interfaces, string? offlineVariable)
    {
        _interfaces = interfaces;
        ForceOffline = offlineVariable?.Trim().ToLowerInvariant() is "1" or "true" or "yes";
    }

    /// <summary>When true every query answers <see cref="NetworkReachability.NotReachable"/>.</summary>
    public bool ForceOffline { get; set; }

    /// <summary>Asks the operating system now; a change of the answer's reason is logged once.</summary>
    public NetworkReachability Query()
    {
        var (reachability, reason) = Evaluate();
        if (reason != _lastReason)
        {
            _lastReason = reason;
            Log.Info($"Network: {reason}");
        }
        return reachability;
    }

    private (NetworkReachability, string) Evaluate()
    {
        if (ForceOffline) return (NetworkReachability.NotReachable, "offline is forced");
        NetworkInterface[] interfaces;
        try
        {
            interfaces = _interfaces();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException or IOException or UnauthorizedAccessException)
        {
            return (NetworkReachability.NotReachable, $"the network interfaces could not be read ({e.Message}); offline");
        }
        if (interfaces.Length == 0) return (NetworkReachability.NotReachable, "no network interfaces; offline");
        var best = NetworkReachability.NotReachable;
        string? name = null;
        foreach (var nic in interfaces)
        {
            var kind = Classify(nic);
            if (kind <= best) continue;
            best = kind;
            name = nic.Name;
        }
        return best == NetworkReachability.NotReachable
            ? (best, "no network interface is up; offline")
            : (best, $"reachable through {name}");
    }

    private static NetworkReachability Classify(NetworkInterface nic)
    {
        try
        {
            if (nic.OperationalStatus != OperationalStatus.Up) return NetworkReachability.NotReachable;
            return nic.NetworkInterfaceType switch
            {
                NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel or NetworkInterfaceType.Unknown => NetworkReachability.NotReachable,
                NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 => NetworkReachability.ReachableViaCarrierDataNetwork,
                _ => NetworkReachability.ReachableViaLocalAreaNetwork,
            };
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return NetworkReachability.NotReachable;
        }
    }
}
