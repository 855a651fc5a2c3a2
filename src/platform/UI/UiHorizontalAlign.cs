namespace Ghaltan.Platform.UI;

public enum UiHorizontalAlign
{
    /// <summary>Where the reading starts: the right for right-to-left text, the left otherwise.</summary>
    Start,
    Left,
    Center,
    Right,
}
