using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.Tests.UI;

/// <summary>Every character is half the font size wide and a line is the font size high.</summary>
internal sealed class FixedWidthMeasurer : ITextMeasurer
{
    public int Calls { get; private set; }

    public float MeasureWidth(string text, float pixelSize, bool bold)
    {
        Calls++;
        return text.Length * pixelSize * 0.5f;
    }

    public float LineHeight(float pixelSize, bool bold) => pixelSize;
}
