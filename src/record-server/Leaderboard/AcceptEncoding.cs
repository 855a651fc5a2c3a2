using Microsoft.Extensions.Primitives;

namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>Picks the list's form from a request's Accept-Encoding header, weighing its q-values; reads the header without allocating.</summary>
/// <remarks>
/// A coding the header does not name takes the weight of "*" when it names one, else none. The plain form, unless
/// named, is acceptable as the last choice, and refused only by "*;q=0". Of equal weights the smaller form wins:
/// brotli, then gzip, then plain. When the header refuses every form, the plain one is sent: the game reads it whatever it asked.
/// </remarks>
internal static class AcceptEncoding
{
    private const int Unnamed = -1;
    private const int Full = 1000;

    /// <summary>The form to send for <paramref name="header"/> (every Accept-Encoding line of the request).</summary>
    public static ListEncoding Choose(StringValues header)
    {
        if (header.Count == 0) return ListEncoding.Plain;
        int brotli = Unnamed, gzip = Unnamed, identity = Unnamed, any = Unnamed;
        foreach (string? line in header)
        {
            if (line is null) continue;
            var rest = line.AsSpan();
            while (!rest.IsEmpty)
            {
                int comma = rest.IndexOf(',');
                var item = comma < 0 ? rest : rest[..comma];
                rest = comma < 0 ? default : rest[(comma + 1)..];
                if (!TryRead(item, out var coding, out int weight)) continue;
                if (coding.Equals("br", StringComparison.OrdinalIgnoreCase)) brotli = weight;
                else if (coding.Equals("gzip", StringComparison.OrdinalIgnoreCase) || coding.Equals("x-gzip", StringComparison.OrdinalIgnoreCase)) gzip = weight;
                else if (coding.Equals("identity", StringComparison.OrdinalIgnoreCase)) identity = weight;
                else if (coding.SequenceEqual("*")) any = weight;
            }
        }
        if (brotli == Unnamed) brotli = any == Unnamed ? 0 : any;
        if (gzip == Unnamed) gzip = any == Unnamed ? 0 : any;
        if (identity == Unnamed) identity = any == 0 ? 0 : 1;
        if (brotli > 0 && brotli >= gzip && brotli >= identity) return ListEncoding.Brotli;
        if (gzip > 0 && gzip >= identity) return ListEncoding.Gzip;
        return ListEncoding.Plain;
    }

    /// <summary>Reads "coding" or "coding;q=0.5" (other parameters ignored); false for an empty or malformed item.</summary>
    private static bool TryRead(ReadOnlySpan<char> item, out ReadOnlySpan<char> coding, out int weight)
    {
        weight = Full;
        int semicolon = item.IndexOf(';');
        coding = (semicolon < 0 ? item : item[..semicolon]).Trim(" \t");
        if (coding.IsEmpty) return false;
        var parameters = semicolon < 0 ? default : item[(semicolon + 1)..];
        while (!parameters.IsEmpty)
        {
            int next = parameters.IndexOf(';');
            var parameter = (next < 0 ? parameters : parameters[..next]).Trim(" \t");
            parameters = next < 0 ? default : parameters[(next + 1)..];
            if (parameter.Length < 2 || (parameter[0] | 0x20) != 'q' || parameter[1] != '=') continue;
            if (!TryReadWeight(parameter[2..], out weight)) return false;
        }
        return true;
    }

    /// <summary>A q-value in thousandths: "0", "0.5", "1", "1.000"; at most three decimals, nothing above 1.</summary>
    private static bool TryReadWeight(ReadOnlySpan<char> text, out int weight)
    {
        weight = 0;
        if (text.IsEmpty || text[0] is not ('0' or '1')) return false;
        int whole = text[0] - '0';
        if (text.Length == 1)
        {
            weight = whole * Full;
            return true;
        }
        if (text[1] != '.' || text.Length > 5) return false;
        int fraction = 0;
        for (int i = 2; i < 5; i++)
        {
            int digit = i < text.Length ? text[i] - '0' : 0;
            if (digit is < 0 or > 9) return false;
            fraction = fraction * 10 + digit;
        }
        if (whole == 1 && fraction != 0) return false;
        weight = whole * Full + fraction;
        return true;
    }
}
