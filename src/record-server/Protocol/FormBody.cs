using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Ghaltan.RecordServer.Protocol;

/// <summary>The fields of a URL-encoded form body, decoded strictly: bad escapes, invalid UTF-8 and repeated fields are refused.</summary>
/// <remarks>
/// ASP.NET's own form reader would replace invalid UTF-8 with U+FFFD and keep going, which would register a
/// name the player never typed; and it lets a field repeat, which leaves open which copy counts.
/// </remarks>
internal sealed class FormBody
{
    /// <summary>More fields than any record form carries.</summary>
    public const int MaxFields = 16;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, string> _fields;

    private FormBody(Dictionary<string, string> fields) => _fields = fields;

    /// <summary>The value of field <paramref name="name"/>, or null when the form has no such field.</summary>
    public string? this[string name] => _fields.GetValueOrDefault(name);

    /// <summary>Decodes <paramref name="body"/>; on failure <paramref name="refusal"/> says why.</summary>
    public static bool TryParse(ReadOnlySpan<byte> body, [NotNullWhen(true)] out FormBody? form, out Refusal refusal)
    {
        form = null;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        Span<byte> scratch = body.Length <= 1024 ? stackalloc byte[body.Length] : new byte[body.Length];
        while (body.Length > 0)
        {
            int end = body.IndexOf((byte)'&');
            var pair = end < 0 ? body : body[..end];
            body = end < 0 ? [] : body[(end + 1)..];
            if (pair.Length == 0) continue;
            if (!TryAddPair(pair, scratch, fields, out refusal)) return false;
        }
        form = new FormBody(fields);
        refusal = default;
        return true;
    }

    private static bool TryAddPair(ReadOnlySpan<byte> pair, Span<byte> scratch, Dictionary<string, string> fields, out Refusal refusal)
    {
        int equals = pair.IndexOf((byte)'=');
        var rawName = equals < 0 ? pair : pair[..equals];
        var rawValue = equals < 0 ? [] : pair[(equals + 1)..];
        if (!TryDecode(rawName, scratch, out string? name, out refusal) || !TryDecode(rawValue, scratch, out string? value, out refusal))
            return false;
        if (name.Length == 0)
        {
            refusal = Refusal.BadRequest("form field without a name");
            return false;
        }
        if (fields.Count == MaxFields)
        {
            refusal = Refusal.BadRequest("too many form fields");
            return false;
        }
        if (!fields.TryAdd(name, value))
        {
            refusal = Refusal.BadRequest("a form field given twice");
            return false;
        }
        return true;
    }

    private static bool TryDecode(ReadOnlySpan<byte> raw, Span<byte> scratch, [NotNullWhen(true)] out string? text, out Refusal refusal)
    {
        text = null;
        int length = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            byte b = raw[i];
            if (b == '+') b = (byte)' ';
            else if (b == '%')
            {
                if (i + 2 >= raw.Length || !TryHex(raw[i + 1], out int high) || !TryHex(raw[i + 2], out int low))
                {
                    refusal = Refusal.BadRequest("malformed percent escape in the form");
                    return false;
                }
                b = (byte)(high << 4 | low);
                i += 2;
            }
            scratch[length++] = b;
        }
        try
        {
            text = StrictUtf8.GetString(scratch[..length]);
        }
        catch (DecoderFallbackException)
        {
            refusal = Refusal.BadRequest("form text is not valid UTF-8");
            return false;
        }
        refusal = default;
        return true;
    }

    private static bool TryHex(byte b, out int value)
    {
        value = b switch
        {
            >= (byte)'0' and <= (byte)'9' => b - '0',
            >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
            >= (byte)'A' and <= (byte)'F' => b - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}
