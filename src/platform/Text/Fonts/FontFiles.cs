namespace Ghaltan.Platform.Text;

/// <summary>The font files found for the UI: a regular face and, where there is one, a bold face.</summary>
public sealed record FontFiles(string Regular, string? Bold);
