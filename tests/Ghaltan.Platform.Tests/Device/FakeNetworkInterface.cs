using System.Net.NetworkInformation;

namespace Ghaltan.Platform.Tests.Device;

/// <summary>An interface of a given kind and state, as the operating system would list it.</summary>
internal sealed class FakeNetworkInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
{
    public override NetworkInterfaceType NetworkInterfaceType => type;

    public override OperationalStatus OperationalStatus => status;

    public override string Name => type + " " + status;
}
