using System.Globalization;
using System.Runtime.CompilerServices;

namespace Ghaltan.Platform.Diagnostics;

/// <summary>
/// An interpolated log line formatted into a buffer its thread keeps instead of a string of its own: the logger
/// hands its text to the sinks, so a line logged every few frames allocates nothing.
/// </summary>
/// <remarks>
/// Numbers are formatted in the invariant culture, so a line reads the same on every machine. The buffer is the
/// thread's own rather than the shared pool's, which other work may drain between two lines; a line written while
/// another is being formatted on the same thread (a value's ToString that logs) formats in a pooled one.
/// </remarks>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private const int FirstBufferLength = 512;

    [ThreadStatic] private static char[]? t_buffer;
    [ThreadStatic] private static bool t_bufferInUse;

    private DefaultInterpolatedStringHandler _text;
    private readonly bool _ownsThreadBuffer;

    public LogLine(int literalLength, int formattedCount)
    {
        _ownsThreadBuffer = !t_bufferInUse;
        if (!_ownsThreadBuffer)
        {
            _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
            return;
        }
        t_bufferInUse = true;
        var buffer = t_buffer ??= new char[FirstBufferLength];
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture, buffer);
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    // The numbers lines carry most, formatted here rather than through the generic path: code not yet
    // optimised by the runtime boxes a value there to ask whether it can format itself.
    public void AppendFormatted(int value)
    {
        Span<char> digits = stackalloc char[NumberLength];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        _text.AppendFormatted(digits[..length]);
    }

    public void AppendFormatted(long value)
    {
        Span<char> digits = stackalloc char[NumberLength];
        value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture);
        _text.AppendFormatted(digits[..length]);
    }

    public void AppendFormatted(float value)
    {
        Span<char> digits = stackalloc char[NumberLength];
        if (value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture)) _text.AppendFormatted(digits[..length]);
        else _text.AppendFormatted<float>(value);
    }

    public void AppendFormatted(double value)
    {
        Span<char> digits = stackalloc char[NumberLength];
        if (value.TryFormat(digits, out int length, default, CultureInfo.InvariantCulture)) _text.AppendFormatted(digits[..length]);
        else _text.AppendFormatted<double>(value);
    }

    // Room for any long, and for the shortest text that reads back as the same float or double.
    private const int NumberLength = 32;

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    /// <summary>The line so far; valid until <see cref="Release"/>.</summary>
    internal readonly ReadOnlySpan<char> Text => _text.Text;

    /// <summary>Gives the buffer back: a line that outgrew the thread's buffer makes it larger for the next ones.</summary>
    internal void Release()
    {
        int length = _text.Text.Length;
        _text.Clear();
        if (!_ownsThreadBuffer) return;
        if (length > t_buffer!.Length) t_buffer = new char[Math.Max(length, 2 * t_buffer.Length)];
        t_bufferInUse = false;
    }
}
