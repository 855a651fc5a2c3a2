namespace Ghaltan.Platform.Launch;

/// <summary>A message the launcher shows the player in a window of its own before it exits, in display order, with its button's caption.</summary>
public sealed record LauncherNotice(string Message, string Button);
