using System.Globalization;
using System.Runtime.CompilerServices;

namespace Ghaltan.Platform.Diagnostics;

/// <summary>
/// An interpolated log line formatted into a pooled buffer instead of a string of its own: the logger hands
/// its text to the sinks and gives the buffer back, so a line logged every few frames allocates nothing.
/// </summary>
/// <remarks>Numbers are formatted in the invariant culture, so a line reads the same on every machine.</remarks>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private DefaultInterpolatedStringHandler _text;

    public LogLine(int literalLength, int formattedCount) =>
        _text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => _text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => _text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => _text.AppendFormatted(value);

    public void AppendFormatted(string? value) => _text.AppendFormatted(value);

    /// <summary>The line so far; valid until <see cref="Release"/>.</summary>
    internal readonly ReadOnlySpan<char> Text => _text.Text;

    /// <summary>Gives the buffer back to the pool.</summary>
    internal void Release() => _text.Clear();
}
