using System.Buffers;
using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text.Json;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// Turns a snapshot's values into the bytes of the file, reusing its own buffers, so that saving while
/// the game runs allocates nothing once the buffers have grown to the preferences' size. One save at a time.
/// </summary>
internal sealed class PreferenceSnapshotEncoder
{
    private readonly ArrayBufferWriter<byte> _data = new(1024);
    private readonly ArrayBufferWriter<byte> _file = new(4096);
    private readonly Utf8JsonWriter _json;

    public PreferenceSnapshotEncoder() => _json = new Utf8JsonWriter(_data, PreferenceFileFormat.WriterOptions);

    /// <summary>The whole file for the snapshot's values; valid until the next call.</summary>
    public ReadOnlySpan<byte> Encode(PreferenceSnapshot snapshot)
    {
        var data = WriteData(snapshot.Entries);
        Span<byte> checksum = stackalloc byte[2 * SHA256.HashSizeInBytes];
        WriteChecksum(data, checksum);
        Span<byte> version = stackalloc byte[11];
        Utf8Formatter.TryFormat(PreferenceFileFormat.Version, version, out int versionLength);

        _file.ResetWrittenCount();
        _file.Write("{\"format\": "u8);
        _file.Write(version[..versionLength]);
        _file.Write(", \"sha256\": \""u8);
        _file.Write(checksum);
        _file.Write("\", \"data\": "u8);
        _file.Write(data);
        _file.Write("}\n"u8);
        return _file.WrittenSpan;
    }

    private ReadOnlySpan<byte> WriteData(ReadOnlySpan<KeyValuePair<string, PreferenceValue>> values)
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
