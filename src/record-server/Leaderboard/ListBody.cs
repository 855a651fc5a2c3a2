using Microsoft.Extensions.Primitives;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>One form of a built list, with the header values that go with it, made once per build and sent as they are.</summary>
internal sealed class ListBody
{
    public ListBody(byte[] bytes, string? encoding, long revision, int plainLength)
    {
        Bytes = bytes;
        Encoding = encoding is null ? StringValues.Empty : new StringValues(encoding);
        // One tag per form: a cache that keeps the gzip form must not answer a brotli client with it.
        ETag = new StringValues(encoding is null ? $"\"{revision:x}-{plainLength:x}\"" : $"\"{revision:x}-{plainLength:x}-{encoding}\"");
    }

    /// <summary>The bytes to send.</summary>
    public byte[] Bytes { get; }

    /// <summary>The Content-Encoding value; empty for the plain form.</summary>
    public StringValues Encoding { get; }

    /// <summary>The entity tag, quotes included.</summary>
    public StringValues ETag { get; }
}
