namespace Ghaltan.Platform.UI;

/// <summary>One laid-out line: its text in display order and its width in pixels.</summary>
public readonly record struct UiTextLine(string Text, float Width);
