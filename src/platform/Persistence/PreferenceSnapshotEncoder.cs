using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text.Json;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// Writes the file of a set of values into a snapshot, reusing its own buffers, so that saving while
/// the game runs allocates nothing once the buffers have grown to the preferences' size.
/// </summary>
internal sealed class PreferenceSnapshotEncoder
{
    private readonly ArrayBufferWriter<byte> _data = new(1024);
    private readonly Utf8JsonWriter _json;

    public PreferenceSnapshotEncoder() => _json = new Utf8JsonWriter(_data, PreferenceFileFormat.WriterOptions);

    /// <summary>Fills <paramref name="into"/> with the whole file for <paramref name="values"/>.</summary>
    public void Encode(Dictionary<string, PreferenceValue> values, PreferenceSnapshot into)
    {
        var data = WriteData(values);
        Span<byte> checksum = stackalloc byte[2 * SHA256.HashSizeInBytes];
        WriteChecksum(data, checksum);
        Span<byte> version = stackalloc byte[11];
        Utf8Formatter.TryFormat(PreferenceFileFormat.Version, version, out int versionLength);

        into.Clear();
        into.Append("{\"format\": "u8);
        into.Append(version[..versionLength]);
        into.Append(", \"sha256\": \""u8);
        into.Append(checksum);
        into.Append("\", \"data\": "u8);
        into.Append(data);
        into.Append("}\n"u8);
    }

    private ReadOnlySpan<byte> WriteData(Dictionary<string, PreferenceValue> values)
    {
        _data.ResetWrittenCount();
        _json.Reset(_data);
        _json.WriteStartObject();
        PreferenceFileFormat.WriteSection(_json, PreferenceFileFormat.IntSection, PreferenceKind.Int, values);
        PreferenceFileFormat.WriteSection(_json, PreferenceFileFormat.FloatSection, PreferenceKind.Float, values);
        PreferenceFileFormat.WriteSection(_json, PreferenceFileFormat.StringSection, PreferenceKind.String, values);
        _json.WriteEndObject();
        _json.Flush();
        return _data.WrittenSpan;
    }

    /// <summary>The SHA-256 of <paramref name="data"/> in lower-case hexadecimal digits.</summary>
    private static void WriteChecksum(ReadOnlySpan<byte> data, Span<byte> hex)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(data, hash);
        for (int i = 0; i < hash.Length; i++)
        {
            hex[2 * i] = HexDigits[hash[i] >> 4];
            hex[2 * i + 1] = HexDigits[hash[i] & 0xF];
        }
    }

    private static ReadOnlySpan<byte> HexDigits => "0123456789abcdef"u8;
}
