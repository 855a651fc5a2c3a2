namespace Ghaltan.RecordServer.Leaderboard;

/// <summary>The forms a list is kept in.</summary>
internal enum ListEncoding
{
    Plain,
    Gzip,
    Brotli,
}
