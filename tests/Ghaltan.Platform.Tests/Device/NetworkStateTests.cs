/*
 * Feeds made-up interface lists to NetworkState.HasUsableInterface, so the result does not depend
 * on the machine's own network.
 */
using System.Net.NetworkInformation;
using Ghaltan.Platform.Device;
using static System.Net.NetworkInformation.NetworkInterfaceType;
using static System.Net.NetworkInformation.OperationalStatus;

namespace Ghaltan.Platform.Tests.Device;

public class NetworkStateTests
{
    /// <summary>
    /// One usable interface is enough, wherever it stands in the list. An unknown state counts for
    /// Ppp but not for Ethernet, so the type and the state have to be judged together. Unknown is
    /// written with its enum's name because both statically imported enums have a member called
    /// that.
    /// </summary>
    public static TheoryData<string, NetworkInterface[], bool> Machines => new()
    {
        { "no interfaces", [], false },
        { "loopback alone", [Nic(Loopback, Up)], false },
        { "loopback and a VPN tunnel", [Nic(Loopback, Up), Nic(Tunnel, Up)], false },
        { "cable unplugged", [Nic(Loopback, Up), Nic(Ethernet, Down)], false },
        { "wired local network", [Nic(Loopback, Up), Nic(Ethernet, Up)], true },
        { "Wi-Fi after a dead cable", [Nic(Ethernet, Down), Nic(Wireless80211, Up)], true },
        { "mobile modem Linux calls unknown", [Nic(Loopback, Up), Nic(Ppp, OperationalStatus.Unknown)], true },
        { "ethernet in an unknown state", [Nic(Ethernet, OperationalStatus.Unknown)], false },
    };

    [Theory]
    [MemberData(nameof(Machines))]
    public void Any_interface_up_other_than_loopback_or_a_tunnel_is_a_network(string machine, NetworkInterface[] interfaces, bool reachable) =>
        Assert.True(reachable == NetworkState.HasUsableInterface(interfaces), machine);

    private static NetworkInterface Nic(NetworkInterfaceType type, OperationalStatus status) => new FakeNetworkInterface(type, status);
}
