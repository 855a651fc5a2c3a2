/*
 * Pins down the text forms in which colours, float lists and text arrays are kept in a
 * PreferenceStore, and how damaged text is read. Tests either write through TypedPreferences and
 * inspect the stored string, or plant a raw string and read it back. The store is in memory, and a
 * sink collects log lines so that each test can tell a silent result from a reported one. Stored
 * data must stay readable, so a change to the expected strings is a change of format.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Platform.Tests.Persistence;

public sealed class TypedPreferencesTests : IDisposable
{
    private readonly PreferenceStore _store = PreferenceStore.InMemory();
    private readonly MemoryLogSink _lines = new();
    /// <summary>
    /// xUnit creates a new instance for each test, so the store and the collected lines start
    /// empty; this scope must be disposed to end the logger's use.
    /// </summary>
    private readonly Log.LoggerScope _scope;

    public TypedPreferencesTests()
    {
        var logger = new Logger();
        logger.AddSink(_lines);
        _scope = Log.Use(logger);
    }

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Opaque_red_is_stored_in_its_exact_byte_form()
    {
        TypedPreferences.SetColor(_store, "colorecars", new ColorF(1f, 0f, 0f, 1f));

        Assert.Equal("AAAAgD8AAAAAAAAAAAAAgD8=", _store.GetString("colorecars"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0.8f)]
    [InlineData(0.123456789f, 0.987654321f, 1e-7f, 0.5f)]
    public void A_colour_is_24_characters_with_one_pad_and_reads_back_exactly(float r, float g, float b, float a)
    {
        var color = new ColorF(r, g, b, a);
        TypedPreferences.SetColor(_store, "colour", color);

        string stored = _store.GetString("colour");
        Assert.Equal(24, stored.Length);
        Assert.EndsWith("=", stored);
        // Needed besides the check above, because text with two pads also ends in "=". 24
        // characters with one pad hold 17 bytes: one leading byte and four floats of 4 bytes.
        Assert.False(stored.EndsWith("==", StringComparison.Ordinal));
        Assert.Equal(color, TypedPreferences.GetColor(_store, "colour", ColorF.OpaqueBlack));
        // The all-zero colour equals what malformed text reads as, so for that case only the empty
        // log proves a proper read.
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData("AQAAAAAAAAAAAAAAAAAAAAA=")] // tag 1
    [InlineData("AAAAAAAAAAAAAAAAAAAAAAAA")] // 18 bytes
    [InlineData("not Base64!")]
    [InlineData("AAAAgD8AAAAAAAAAAAAAgD8")] // the pad cut off
    [InlineData("")]
    public void A_malformed_colour_logs_an_error_and_reads_as_transparent_black(string stored)
    {
        _store.SetString("colour", stored);

        // Damaged text gives transparent black, not the caller's default, which is reserved for an
        // absent key. An empty string is present and so counts as damaged.
        Assert.Equal(ColorF.TransparentBlack, TypedPreferences.GetColor(_store, "colour", ColorF.OpaqueBlack));
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"colour\"", line.Message);
    }

    /// <summary>
    /// Colours and float lists share one stored form. Fewer than four floats give all zeros, not a
    /// partly filled colour, and a fifth is ignored; neither is logged as an error.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f, 0f, 0f, 0f)]
    [InlineData(new[] { 0.5f, 0.25f }, 0f, 0f, 0f, 0f)]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f }, 0.1f, 0.2f, 0.3f, 0.4f)]
    public void A_colour_comes_from_the_first_four_floats_of_the_list(float[] floats, float r, float g, float b, float a)
    {
        TypedPreferences.SetFloatArray(_store, "colour", floats);

        Assert.Equal(new ColorF(r, g, b, a), TypedPreferences.GetColor(_store, "colour", ColorF.OpaqueBlack));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void An_absent_colour_gives_the_callers_default_silently()
    {
        Assert.Equal(ColorF.OpaqueBlack, TypedPreferences.GetColor(_store, "colorecars", ColorF.OpaqueBlack));
        Assert.Equal(ColorF.TransparentBlack, TypedPreferences.GetColor(_store, "colorecars", default));
        Assert.Empty(_lines.Lines);
    }

    /// <summary>
    /// One leading byte precedes 4 bytes per float, so lists of 0, 1 and 4 floats take 1, 5 and 17
    /// bytes before Base64.
    /// </summary>
    [Theory]
    [InlineData("AA==", new float[0])]
    [InlineData("AAAAwD8=", new[] { 1.5f })]
    [InlineData("AAAAAIAAAIB/AQAAAP//f38=", new[] { -0f, float.PositiveInfinity, float.Epsilon, float.MaxValue })]
    public void A_float_list_keeps_every_bit(string expectedStored, float[] floats)
    {
        TypedPreferences.SetFloatArray(_store, "floats", floats);

        Assert.Equal(expectedStored, _store.GetString("floats"));
        // Compared as bits because -0 and 0 are equal as floats.
        Assert.Equal(Bits(floats), Bits(TypedPreferences.GetFloatArray(_store, "floats")));
    }

    /// <summary>
    /// The header holds a type byte and one length per item. Lengths, not bars, divide the text, so
    /// items may contain bars: "|", "" and "|a" have lengths 1, 0 and 2 and join to "||a" after the
    /// separating bar.
    /// </summary>
    [Theory]
    [InlineData("Aw==|")]
    [InlineData("AwIB|abc", "ab", "c")]
    [InlineData("AwEAAg==|||a", "|", "", "|a")]
    public void A_text_array_is_stored_as_a_length_header_a_bar_and_the_joined_items(string expectedStored, params string[] items)
    {
        Assert.True(TypedPreferences.SetStringArray(_store, "List-Score_343", items));

        Assert.Equal(expectedStored, _store.GetString("List-Score_343"));
        Assert.Equal(items, TypedPreferences.GetStringArray(_store, "List-Score_343"));
    }

    /// <summary>
    /// Covers bars inside items, emoji, an empty item, many items and 255 characters, the longest
    /// item accepted.
    /// </summary>
    public static TheoryData<string[]> TextArrays => new()
    {
        new[] { "علی &d 1200", "سارا|نازنین &d 900", "|" },
        new[] { "🏀🚗", "", "آخر" },
        new[] { new string('ی', 255) },
        Enumerable.Range(0, 1000).Select(i => $"بازیکن {i} &d {i * 7}").ToArray(),
    };

    [Theory]
    [MemberData(nameof(TextArrays))]
    public void A_text_array_reads_back_item_for_item(string[] items)
    {
        Assert.True(TypedPreferences.SetStringArray(_store, "list", items));

        Assert.Equal(items, TypedPreferences.GetStringArray(_store, "list"));
        Assert.Empty(_lines.Lines);
    }

    [Theory]
    [InlineData(256)]
    [InlineData(-1)] // an absent item
    public void An_array_with_an_unstorable_item_is_refused_and_the_old_value_kept(int itemLength)
    {
        TypedPreferences.SetStringArray(_store, "list", ["old"]);
        // A negative length stands for null. 256 is one more than the single length byte can hold.
        string? item = itemLength < 0 ? null : new string('a', itemLength);

        Assert.False(TypedPreferences.SetStringArray(_store, "list", ["fine", item]));

        // Refusal covers the whole array: the valid "fine" is not stored either.
        Assert.Equal(["old"], TypedPreferences.GetStringArray(_store, "list"));
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        // Items are numbered from 0, so this names the second.
        Assert.Contains("item 1", line.Message);
    }

    /// <summary>
    /// The case "AwIB|ab" has the header used above for "ab" and "c": it asks for 3 characters
    /// where only 2 follow.
    /// </summary>
    [Theory]
    [InlineData("AwIB")] // no bar
    [InlineData("Aw=|")] // the bar before position 4
    [InlineData("|abc")]
    [InlineData("@@@@|abc")] // not Base64
    [InlineData("AAIB|abc")] // type byte 0
    [InlineData("AwIB|ab")] // lengths run past the end
    [InlineData("")]
    public void A_malformed_text_array_logs_an_error_and_reads_as_empty(string stored)
    {
        _store.SetString("list", stored);

        Assert.Empty(TypedPreferences.GetStringArray(_store, "list"));
        var line = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("\"list\"", line.Message);
    }

    [Fact]
    public void An_absent_text_array_reads_as_empty_silently()
    {
        Assert.Empty(TypedPreferences.GetStringArray(_store, "List-Score_343"));
        Assert.Empty(TypedPreferences.GetFloatArray(_store, "floats"));
        // Absence is normal and stays silent, whereas a stored empty string is reported as
        // malformed.
        Assert.Empty(_lines.Lines);
    }

    private static int[] Bits(float[] floats) => Array.ConvertAll(floats, BitConverter.SingleToInt32Bits);
}
