namespace Ghaltan.RecordServer.Store;

/// <summary>What the list needs of one registered name.</summary>
internal readonly record struct LeaderboardRow(string Name, int Score, long ScoreAt);
