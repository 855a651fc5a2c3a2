namespace Ghaltan.RecordServer.Store;

/// <summary>A score waiting for its run record's replay, as the store keeps it until the verification ends.</summary>
/// <param name="NameKey">The look-alike key of the name.</param>
/// <param name="Name">The name as the game sent it.</param>
/// <param name="Score">The score the form and the record claim.</param>
/// <param name="RecordHash">SHA-256 of the record's bytes, to tell the same record sent again.</param>
/// <param name="MustVerify">True when the score is listed only once verified; false for one listed at once and replayed beside.</param>
/// <param name="ReceivedAt">When the post came, in Unix milliseconds.</param>
internal sealed record HeldVerification(string NameKey, string Name, int Score, byte[] RecordHash, bool MustVerify, long ReceivedAt);
