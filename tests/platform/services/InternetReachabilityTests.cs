/*
 * Checks how a list of network interfaces and an optional override string become one reachability
 * answer. The tests hand InternetReachability a delegate that returns fake interfaces, so the
 * outcome does not depend on the machine's own network, and then read Query. The last test changes
 * what the delegate returns between queries and reads the captured log, where only a change of
 * state should add a line.
 */
using System.Net.NetworkInformation;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Services;

[Collection(ProcessWideCollection.Name)]
public class InternetReachabilityTests
{
    /// <summary>
    /// Being up is not enough: loopback and tunnel interfaces count as offline even when they are
    /// up, and an Ethernet one counts only while it is up.
    /// </summary>
    [Theory]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Up, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkInterfaceType.Wwanpp, OperationalStatus.Up, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkInterfaceType.Ethernet, OperationalStatus.Down, NetworkReachability.NotReachable)]
    [InlineData(NetworkInterfaceType.Loopback, OperationalStatus.Up, NetworkReachability.NotReachable)]
    [InlineData(NetworkInterfaceType.Tunnel, OperationalStatus.Up, NetworkReachability.NotReachable)]
    public void One_interface_beside_loopback_decides(NetworkInterfaceType type, OperationalStatus status, NetworkReachability expected)
    {
        // Loopback is up in every row, so code that accepted any running interface would fail the
        // NotReachable rows.
        var loopback = new FakeNetworkInterface("lo", NetworkInterfaceType.Loopback, OperationalStatus.Up);
        var reachability = new InternetReachability(() => [loopback, new FakeNetworkInterface("nic", type, status)], null);

        Assert.Equal(expected, reachability.Query());
    }

    [Fact]
    public void A_local_network_wins_over_mobile_data()
    {
        // Mobile data is listed first, so taking the first usable interface would give the wrong
        // answer.
        var reachability = new InternetReachability(() =>
        [
            new FakeNetworkInterface("wwan0", NetworkInterfaceType.Wwanpp, OperationalStatus.Up),
            new FakeNetworkInterface("eth0", NetworkInterfaceType.Ethernet, OperationalStatus.Up),
        ], null);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Query());
    }

    /// <summary>
    /// The value is compared without regard to case or surrounding spaces, as " YES " shows; null
    /// stands for a variable that is not set.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData(" YES ", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_environment_variable_forces_offline(string? value, bool offline)
    {
        var reachability = new InternetReachability(FakeNetworkInterface.Online, value);

        Assert.Equal(offline, reachability.ForceOffline);
        Assert.Equal(offline ? NetworkReachability.NotReachable : NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Query());
    }

    [Fact]
    public void No_interfaces_or_an_unreadable_list_is_offline_with_one_line_per_change()
    {
        using var log = new LogLines();
        // The lambda captures these two variables, so assigning them later changes what the same
        // instance sees at its next query.
        NetworkInterface[] listed = [];
        var fail = false;
        var reachability = new InternetReachability(() => fail ? throw new NetworkInformationException(5) : listed, null);

        Assert.Equal(NetworkReachability.NotReachable, reachability.Query());
        Assert.Equal(NetworkReachability.NotReachable, reachability.Query());
        fail = true;
        Assert.Equal(NetworkReachability.NotReachable, reachability.Query());
        fail = false;
        listed = FakeNetworkInterface.Online();
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Query());

        var network = log.Where(l => l.StartsWith("Network: ", StringComparison.Ordinal));
        // Four queries give three lines, because the second finds the same empty list as the
        // first.
        Assert.Equal(3, network.Count);
        Assert.Equal("Network: no network interfaces; offline", network[0]);
        Assert.Contains("could not be read", network[1]);
        Assert.Equal("Network: reachable through eth0", network[2]);
    }
}
