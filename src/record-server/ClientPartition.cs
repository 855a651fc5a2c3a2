using System.Net;

namespace Ghaltan.RecordServer;

/// <summary>The client address a request counts against for rate limiting.</summary>
internal static class ClientPartition
{
    private static readonly IPAddress Unknown = IPAddress.None;

    /// <summary>
    /// The request's remote IPv4 address, or the /64 network of an IPv6 one: a single IPv6 host is handed a
    /// whole /64 and could otherwise take a fresh address for every request.
    /// </summary>
    public static IPAddress Of(HttpContext context)
    {
        var address = context.Connection.RemoteIpAddress;
        if (address is null) return Unknown;
        if (address.IsIPv4MappedToIPv6) return address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address;
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes);
    }
}
