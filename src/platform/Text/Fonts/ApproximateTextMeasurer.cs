namespace Ghaltan.Platform.Text;

/// <summary>
/// A stand-in measurer for when no font could be loaded (or none is wanted, as in headless runs):
/// every character is about half an em wide, so layouts stay plausible.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    /// <summary>Width of one character, in ems.</summary>
    public const float CharacterWidthEm = 0.5f;

    /// <summary>Line height, in ems.</summary>
    public const float LineHeightEm = 1.2f;

    public static ApproximateTextMeasurer Instance { get; } = new();

    public float MeasureWidth(string text, float pixelSize, bool bold) => text.Length * CharacterWidthEm * pixelSize;

    public float LineHeight(float pixelSize, bool bold) => LineHeightEm * pixelSize;
}
