using Microsoft.Extensions.Primitives;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>Reads If-None-Match: a list of entity tags, weak or strong, or "*".</summary>
internal static class EntityTags
{
    /// <summary>True when <paramref name="ifNoneMatch"/> names <paramref name="etag"/> (weakly: a "W/" prefix is ignored) or is "*".</summary>
    public static bool Match(StringValues ifNoneMatch, string etag)
    {
        foreach (string? line in ifNoneMatch)
        {
            if (line is null) continue;
            var rest = line.AsSpan();
            while (!rest.IsEmpty)
            {
                int comma = rest.IndexOf(',');
                var tag = (comma < 0 ? rest : rest[..comma]).Trim(" \t");
                rest = comma < 0 ? default : rest[(comma + 1)..];
                if (tag.SequenceEqual("*")) return true;
                if (tag.StartsWith("W/")) tag = tag[2..];
                if (tag.SequenceEqual(etag)) return true;
            }
        }
        return false;
    }
}
