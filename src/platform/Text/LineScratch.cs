namespace Ghaltan.Platform.Text;

/// <summary>Work space for shaping one line, one slot per logical character, reused line after line.</summary>
internal readonly ref struct LineScratch(Span<BidiClass> types, Span<byte> levels, Span<char> glyphs, Span<int> order)
{
    public readonly Span<BidiClass> Types = types;
    public readonly Span<byte> Levels = levels;
    public readonly Span<char> Glyphs = glyphs;
    public readonly Span<int> Order = order;
}
