using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.UI;

/// <summary>
/// Breaks a text, already in display order, into lines that fit a width. Explicit line breaks are
/// kept. A right-to-left line is read from its right end, so its first words are the rightmost ones:
/// lines are filled with words taken from the right end of the display string, and the top line
/// gets the first words. Left-to-right text fills from the left as usual. Each line is a piece of
/// the display string exactly as given. Work is done only when something changed.
/// </summary>
public sealed class UiTextLayout
{
    private readonly List<UiTextLine> _lines = new();
    private readonly List<int> _wordStarts = new();
    private readonly List<int> _wordEnds = new();
    private readonly List<float> _wordWidths = new();
    private string? _text;
    private float _pixelSize = -1f;
    private bool _bold;
    private float _maxWidth = -1f;
    private ITextMeasurer? _measurer;

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<UiTextLine> Lines => _lines;

    /// <summary>Height of one line in pixels.</summary>
    public float LineHeight { get; private set; }

    /// <summary>Whether the text reads right to left.</summary>
    public bool RightToLeft { get; private set; }

    /// <summary>Lays the text out again when the text, size, face, width or measurer differ from last time.</summary>
    /// <param name="maxWidth">The width to wrap at in pixels; infinity for no wrapping.</param>
    /// <returns>True when the lines were rebuilt.</returns>
    public bool Update(string text, ITextMeasurer measurer, float pixelSize, bool bold, float maxWidth)
    {
        if (ReferenceEquals(text, _text) && pixelSize == _pixelSize && bold == _bold
            && maxWidth == _maxWidth && ReferenceEquals(measurer, _measurer)) return false;
        _text = text;
        _pixelSize = pixelSize;
        _bold = bold;
        _maxWidth = maxWidth;
        _measurer = measurer;
        Build(text, measurer, pixelSize, bold, maxWidth);
        return true;
    }

    private void Build(string text, ITextMeasurer measurer, float pixelSize, bool bold, float maxWidth)
    {
        _lines.Clear();
        LineHeight = measurer.LineHeight(pixelSize, bold);
        RightToLeft = TextDirection.IsRightToLeft(text);
        if (text.Length == 0) return;
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = text.Substring(start, end - start).TrimEnd('\r');
            AddParagraph(paragraph, measurer, pixelSize, bold, maxWidth);
            start = end + 1;
        }
    }

    private void AddParagraph(string paragraph, ITextMeasurer measurer, float pixelSize, bool bold, float maxWidth)
    {
        float whole = measurer.MeasureWidth(paragraph, pixelSize, bold);
        if (whole <= maxWidth || float.IsPositiveInfinity(maxWidth))
        {
            _lines.Add(new UiTextLine(paragraph, whole));
            return;
        }
        FindWords(paragraph, measurer, pixelSize, bold);
        if (_wordStarts.Count == 0)
        {
            _lines.Add(new UiTextLine(paragraph, whole));
            return;
        }
        float space = measurer.MeasureWidth(" ", pixelSize, bold);
        if (TextDirection.IsRightToLeft(paragraph)) WrapFromRight(paragraph, space, maxWidth, measurer, pixelSize, bold);
        else WrapFromLeft(paragraph, space, maxWidth, measurer, pixelSize, bold);
    }

    private void FindWords(string paragraph, ITextMeasurer measurer, float pixelSize, bool bold)
    {
        _wordStarts.Clear();
        _wordEnds.Clear();
        _wordWidths.Clear();
        int i = 0;
        while (i < paragraph.Length)
        {
            while (i < paragraph.Length && paragraph[i] == ' ') i++;
            if (i == paragraph.Length) break;
            int wordStart = i;
            while (i < paragraph.Length && paragraph[i] != ' ') i++;
            _wordStarts.Add(wordStart);
            _wordEnds.Add(i);
            _wordWidths.Add(measurer.MeasureWidth(paragraph.Substring(wordStart, i - wordStart), pixelSize, bold));
        }
    }

    /// <summary>Width of the spaces between word <paramref name="left"/> and the word after it.</summary>
    private float Gap(int left, float space) => (_wordStarts[left + 1] - _wordEnds[left]) * space;

    private void WrapFromLeft(string paragraph, float space, float maxWidth, ITextMeasurer measurer, float pixelSize, bool bold)
    {
        int count = _wordStarts.Count;
        int first = 0;
        while (first < count)
        {
            float width = _wordWidths[first];
            int last = first;
            while (last + 1 < count && width + Gap(last, space) + _wordWidths[last + 1] <= maxWidth)
            {
                width += Gap(last, space) + _wordWidths[last + 1];
                last++;
            }
            AddLine(paragraph, first, last, measurer, pixelSize, bold);
            first = last + 1;
        }
    }

    private void WrapFromRight(string paragraph, float space, float maxWidth, ITextMeasurer measurer, float pixelSize, bool bold)
    {
        int last = _wordStarts.Count - 1;
        while (last >= 0)
        {
            float width = _wordWidths[last];
            int first = last;
            while (first - 1 >= 0 && width + Gap(first - 1, space) + _wordWidths[first - 1] <= maxWidth)
            {
                width += Gap(first - 1, space) + _wordWidths[first - 1];
                first--;
            }
            AddLine(paragraph, first, last, measurer, pixelSize, bold);
            last = first - 1;
        }
    }

    private void AddLine(string paragraph, int firstWord, int lastWord, ITextMeasurer measurer, float pixelSize, bool bold)
    {
        int start = _wordStarts[firstWord];
        var line = paragraph.Substring(start, _wordEnds[lastWord] - start);
        _lines.Add(new UiTextLine(line, measurer.MeasureWidth(line, pixelSize, bold)));
    }
}
