using System.Net.NetworkInformation;

namespace Ghaltan.Platform.Device;

/// <summary>Whether the machine has any network at all, from the operating system's interfaces.</summary>
/// <remarks>
/// A local network without internet access counts as reachable, as on a phone: this says nothing about
/// whether a server answers. Loopback and tunnel interfaces alone do not count.
/// </remarks>
public sealed class NetworkState : INetworkState
{
    /// <summary>True when some interface other than loopback or a tunnel is up.</summary>
    public bool IsReachable()
    {
        try
        {
            return HasUsableInterface(NetworkInterface.GetAllNetworkInterfaces());
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return AvailableByOperatingSystem();
        }
    }

    /// <summary>True when one of <paramref name="interfaces"/> could carry traffic off this machine.</summary>
    public static bool HasUsableInterface(IReadOnlyList<NetworkInterface> interfaces)
    {
        for (int i = 0; i < interfaces.Count; i++)
        {
            var nic = interfaces[i];
            var type = nic.NetworkInterfaceType;
            if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (nic.OperationalStatus == OperationalStatus.Up) return true;
            // Linux reports point-to-point links (a mobile modem's ppp0) as "unknown" even while they carry traffic.
            if (nic.OperationalStatus == OperationalStatus.Unknown && IsPointToPoint(type)) return true;
        }
        return false;
    }

    private static bool IsPointToPoint(NetworkInterfaceType type) =>
        type is NetworkInterfaceType.Ppp or NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2;

    private static bool AvailableByOperatingSystem()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            // Unknowable here: let the request itself find out rather than hide online features.
            return true;
        }
    }
}
