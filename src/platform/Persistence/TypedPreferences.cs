using System.Buffers.Binary;
using System.Text;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// Float lists, colours and text arrays kept as one text value of a <see cref="PreferenceStore"/>,
/// in byte forms that must stay exactly as they are: stored data depends on them.
/// </summary>
/// <remarks>
/// A float list is the Base64 text of a type byte 0 followed by each float as IEEE-754 single,
/// little-endian. A text array is the Base64 text of a type byte 3 followed by one length byte per item
/// (in UTF-16 units), then "|", then the items joined with nothing between them.
/// </remarks>
public static class TypedPreferences
{
    private const byte FloatListTag = 0;
    private const byte TextArrayTag = 3;
    private const int MaxItemLength = byte.MaxValue;
    private const char ItemsSeparator = '|';

    // The shortest Base64 header, of the type byte alone, is four characters.
    private const int MinSeparatorIndex = 4;

    /// <summary>Stores a list of floats.</summary>
    public static void SetFloatArray(PreferenceStore store, string key, ReadOnlySpan<float> values)
    {
        ArgumentNullException.ThrowIfNull(store);
        byte[] bytes = new byte[1 + values.Length * sizeof(float)];
        bytes[0] = FloatListTag;
        for (int i = 0; i < values.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(1 + i * sizeof(float)), values[i]);
        store.SetString(key, Convert.ToBase64String(bytes));
    }

    /// <summary>The list of floats under the key; empty when absent, or, with an error line, when malformed.</summary>
    public static float[] GetFloatArray(PreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(key) ? DecodeFloats(store.GetString(key), key) : [];
    }

    /// <summary>Stores a colour as a list of its four floats: red, green, blue, alpha.</summary>
    public static void SetColor(PreferenceStore store, string key, ColorF color) =>
        SetFloatArray(store, key, [color.R, color.G, color.B, color.A]);

    /// <summary>
    /// The colour under the key: the default when absent; transparent black when the stored list is
    /// malformed or holds fewer than four floats.
    /// </summary>
    public static ColorF GetColor(PreferenceStore store, string key, ColorF defaultValue)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(key)) return defaultValue;
        float[] floats = DecodeFloats(store.GetString(key), key);
        return floats.Length < 4 ? ColorF.TransparentBlack : new ColorF(floats[0], floats[1], floats[2], floats[3]);
    }

    /// <summary>
    /// Stores an array of texts; false, with an error line and the key left as it was, when an item is
    /// missing or longer than 255 UTF-16 units.
    /// </summary>
    public static bool SetStringArray(PreferenceStore store, string key, string?[] items)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(items);
        if (!CheckItems(items, key)) return false;
        store.SetString(key, EncodeTexts(items!));
        return true;
    }

    /// <summary>
    /// The stored form of an array of texts, made where the caller likes (off the main thread for a long list),
    /// for <see cref="SetEncodedStringArray"/>; null when an item is missing or too long (nothing is logged:
    /// <see cref="SetStringArray"/> says why, on the thread whose log it is).
    /// </summary>
    public static string? EncodeStringArray(string?[] items)
    {
        ArgumentNullException.ThrowIfNull(items);
        foreach (string? item in items)
            if (item is null || item.Length > MaxItemLength) return null;
        return EncodeTexts(items!);
    }

    /// <summary>Stores an array of texts already encoded by <see cref="EncodeStringArray"/>.</summary>
    public static void SetEncodedStringArray(PreferenceStore store, string key, string encoded)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetString(key, encoded);
    }

    /// <summary>The array of texts under the key; empty when absent, or, with an error line, when malformed.</summary>
    public static string[] GetStringArray(PreferenceStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(key) ? DecodeTexts(store.GetString(key), key) : [];
    }

    private static float[] DecodeFloats(string stored, string key)
    {
        if (!TryFromBase64(stored, out byte[] bytes))
            return FailFloats(key, "the text is not Base64");
        if (bytes.Length == 0 || (bytes.Length - 1) % sizeof(float) != 0)
            return FailFloats(key, $"{bytes.Length} bytes are not a type byte and whole floats");
        if (bytes[0] != FloatListTag)
            return FailFloats(key, $"the type byte is {bytes[0]}, not {FloatListTag}");
        var floats = new float[(bytes.Length - 1) / sizeof(float)];
        for (int i = 0; i < floats.Length; i++)
            floats[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(1 + i * sizeof(float)));
        return floats;
    }

    private static bool CheckItems(string?[] items, string key)
    {
        for (int i = 0; i < items.Length; i++)
        {
            string? item = items[i];
            if (item is not null && item.Length <= MaxItemLength) continue;
            string why = item is null ? "is missing" : $"is {item.Length} units long, more than {MaxItemLength}";
            Log.Error($"Text array not stored under \"{key}\": item {i} {why}");
            return false;
        }
        return true;
    }

    private static string EncodeTexts(string[] items)
    {
        byte[] header = new byte[1 + items.Length];
        header[0] = TextArrayTag;
        int textLength = 0;
        for (int i = 0; i < items.Length; i++)
        {
            header[1 + i] = (byte)items[i].Length;
            textLength += items[i].Length;
        }
        string encodedHeader = Convert.ToBase64String(header);
        var text = new StringBuilder(encodedHeader.Length + 1 + textLength);
        text.Append(encodedHeader).Append(ItemsSeparator);
        for (int i = 0; i < items.Length; i++) text.Append(items[i]);
        return text.ToString();
    }

    private static string[] DecodeTexts(string stored, string key)
    {
        // Base64 has no "|", so the first one ends the header even when items hold "|" themselves.
        int separator = stored.IndexOf(ItemsSeparator);
        if (separator < MinSeparatorIndex)
            return FailTexts(key, "no \"|\" after a header");
        if (!TryFromBase64(stored.Substring(0, separator), out byte[] header))
            return FailTexts(key, "the header is not Base64");
        if (header.Length == 0 || header[0] != TextArrayTag)
            return FailTexts(key, $"the type byte is not {TextArrayTag}");
        var items = new string[header.Length - 1];
        int position = separator + 1;
        for (int i = 0; i < items.Length; i++)
        {
            int length = header[1 + i];
            if (position + length > stored.Length)
                return FailTexts(key, "the item lengths run past the end of the text");
            items[i] = stored.Substring(position, length);
            position += length;
        }
        return items;
    }

    private static bool TryFromBase64(string text, out byte[] bytes)
    {
        try
        {
            bytes = Convert.FromBase64String(text);
            return true;
        }
        catch (FormatException)
        {
            bytes = [];
            return false;
        }
    }

    private static float[] FailFloats(string key, string reason)
    {
        Log.Error($"Preference \"{key}\" does not hold a list of floats: {reason}");
        return [];
    }

    private static string[] FailTexts(string key, string reason)
    {
        Log.Error($"Preference \"{key}\" does not hold an array of texts: {reason}");
        return [];
    }
}
