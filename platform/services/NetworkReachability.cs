namespace BusGame.Platform.Services;

/// <summary>How the device can reach the internet, as its network interfaces tell.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
