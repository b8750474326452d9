using System.Net.NetworkInformation;

namespace BusGame.Tests.Platform.Services;

/// <summary>A network interface with a chosen name, kind and state, as the operating system would list it.</summary>
internal sealed class FakeNetworkInterface(string name, NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
{
    public override string Name => name;
    public override string Id => name;
    public override string Description => name;
    public override NetworkInterfaceType NetworkInterfaceType => type;
    public override OperationalStatus OperationalStatus => status;

    public static NetworkInterface[] Online() => [new FakeNetworkInterface("eth0", NetworkInterfaceType.Ethernet, OperationalStatus.Up)];
}
