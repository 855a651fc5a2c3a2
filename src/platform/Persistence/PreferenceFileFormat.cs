using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// The preferences file: a JSON object holding a format number, the SHA-256 of the exact bytes of its
/// "data" member, and "data" itself with one section per value type.
/// </summary>
/// <remarks>
/// The checksum covers the raw bytes rather than a re-serialisation, so any truncation or flipped byte
/// is caught even when the damaged text still parses. Non-finite floats are written as the texts
/// "NaN", "Infinity" and "-Infinity", which JSON numbers cannot carry. Lone UTF-16 surrogates are not
/// Unicode text and come back as U+FFFD.
/// </remarks>
internal static class PreferenceFileFormat
{
    public const int Version = 1;

    internal const string IntSection = "int";
    internal const string FloatSection = "float";
    internal const string StringSection = "string";

    // The file is never embedded in HTML, so Persian and other text can be written as it is
    // instead of six bytes of escape per character.
    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = true,
    };

    /// <summary>Fills <paramref name="into"/> from a file's contents, or says what is wrong with them.</summary>
    public static bool TryDecode(byte[] file, Dictionary<string, PreferenceValue> into, out string problem)
    {
        if (file.Length == 0)
        {
            problem = "the file is empty";
            return false;
        }
        try
        {
            if (!TryReadEnvelope(file, out var data, out problem)) return false;
            return TryReadData(data, into, out problem);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            problem = "the file is not well-formed: " + e.Message;
            return false;
        }
    }

    internal static void WriteSection(Utf8JsonWriter writer, string section, PreferenceKind kind,
        ReadOnlySpan<KeyValuePair<string, PreferenceValue>> values)
    {
        writer.WriteStartObject(section);
        foreach (var (key, value) in values)
        {
            if (value.Kind != kind) continue;
            writer.WritePropertyName(key);
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, in PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int: writer.WriteNumberValue(value.Int); break;
            case PreferenceKind.Float when float.IsFinite(value.Float): writer.WriteNumberValue(value.Float); break;
            case PreferenceKind.Float: writer.WriteStringValue(NonFiniteName(value.Float)); break;
            default: writer.WriteStringValue(value.Text); break;
        }
    }

    /// <summary>The invariant culture's names of the floats JSON numbers cannot carry.</summary>
    private static string NonFiniteName(float value) =>
        float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>Checks the outer object and the checksum, and finds the bytes of "data".</summary>
    private static bool TryReadEnvelope(byte[] file, out ReadOnlyMemory<byte> data, out string problem)
    {
        var reader = new Utf8JsonReader(file);
        int format = -1;
        string? checksum = null;
        data = default;
        bool hasData = false;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            return Fail("the file does not hold a JSON object", out problem);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string name = reader.GetString()!;
            reader.Read();
            switch (name)
            {
                case "format": format = reader.GetInt32(); break;
                case "sha256": checksum = reader.GetString(); break;
                case "data":
                    int start = (int)reader.TokenStartIndex;
                    reader.Skip();
                    data = file.AsMemory(start, (int)reader.BytesConsumed - start);
                    hasData = true;
                    break;
                default: reader.Skip(); break;
            }
        }
        // Reading past the end also rejects anything but white space after the object.
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            return Fail("the file does not end where its object does", out problem);
        if (format != Version) return Fail($"unknown format {format}", out problem);
        if (checksum is null || !hasData) return Fail("the checksum or the data is missing", out problem);
        string actual = Convert.ToHexStringLower(SHA256.HashData(data.Span));
        if (!string.Equals(actual, checksum, StringComparison.OrdinalIgnoreCase))
            return Fail("the checksum does not match the contents", out problem);
        problem = "";
        return true;
    }

    private static bool TryReadData(ReadOnlyMemory<byte> data, Dictionary<string, PreferenceValue> into, out string problem)
    {
        using var document = JsonDocument.Parse(data);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            return Fail("the data is not a JSON object", out problem);
        foreach (var section in document.RootElement.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var entry in section.Value.EnumerateObject())
            {
                // Sections of later versions are skipped rather than refused.
                if (TryReadValue(section.Name, entry.Value, out var value)) into[entry.Name] = value;
            }
        }
        problem = "";
        return true;
    }

    private static bool TryReadValue(string section, JsonElement element, out PreferenceValue value)
    {
        switch (section)
        {
            case IntSection: value = PreferenceValue.FromInt(element.GetInt32()); return true;
            case FloatSection: value = PreferenceValue.FromFloat(ReadFloat(element)); return true;
            case StringSection: value = PreferenceValue.FromString(element.GetString()!); return true;
            default: value = default; return false;
        }
    }

    private static float ReadFloat(JsonElement element) =>
        element.ValueKind == JsonValueKind.String
            ? float.Parse(element.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : element.GetSingle();

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
