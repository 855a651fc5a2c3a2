using System.Net;

namespace Ghaltan.RecordServer;

/// <summary>The client address a request or a connection counts against for rate limits and connection caps.</summary>
internal static class ClientPartition
{
    private static readonly IPAddress Unknown = IPAddress.None;

    /// <summary>The partition of the request's remote address (<see cref="Of(IPAddress?)"/>).</summary>
    public static IPAddress Of(HttpContext context) => Of(context.Connection.RemoteIpAddress);

    /// <summary>
    /// An IPv4 address as it is, or the /64 network of an IPv6 one: a single IPv6 host is handed a whole /64
    /// and could otherwise take a fresh address for every request.
    /// </summary>
    public static IPAddress Of(IPAddress? address)
    {
        if (address is null) return Unknown;
        if (address.IsIPv4MappedToIPv6) return address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address;
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes);
    }

    /// <summary>How the log names a partition: an IPv6 one as its network.</summary>
    public static string Describe(IPAddress partition) =>
        partition.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? partition + "/64" : partition.ToString();
}
