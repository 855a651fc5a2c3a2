namespace Ghaltan.Scenes;

/// <summary>One run of the game: its score, how long it lasted and what ended it.</summary>
public sealed record PlayedRun(int Score, double Seconds, string Cause);
