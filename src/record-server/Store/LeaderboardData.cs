namespace Ghaltan.RecordServer.Store;

/// <summary>Every registered name with its best score, read in one snapshot together with the store's revision.</summary>
internal sealed record LeaderboardData(long Revision, List<LeaderboardRow> Rows);
