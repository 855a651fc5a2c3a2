namespace Ghaltan.RecordServer.Store;

/// <summary>One registered name as the store keeps it.</summary>
/// <param name="NameKey">The look-alike key of the name (<see cref="Names.NameRules.KeyOf"/>); unique.</param>
/// <param name="Name">The name exactly as the game sent it, as the list shows it.</param>
/// <param name="TokenHash">SHA-256 of the token of the installation that registered the name.</param>
/// <param name="Score">The best score accepted.</param>
/// <param name="RegisteredAt">When the name was registered, in Unix milliseconds.</param>
/// <param name="ScoreAt">When <paramref name="Score"/> was accepted, in Unix milliseconds.</param>
/// <param name="TimeBounded">Whether the next rise must fit the real time since <paramref name="ScoreAt"/>; false until the first rise after registration.</param>
/// <param name="UnboundedScore">The highest score accepted without a time bound: the registration's, or the first rise after it.</param>
/// <param name="ImplausibleRefusals">How many scores were refused for rising faster than real time.</param>
/// <param name="ForeignTokenRefusals">How many posts for this name came with another installation's token.</param>
/// <param name="TimeCredit">
/// Milliseconds of real time since the bound began that its rises have not spent, as of <paramref name="ScoreAt"/>:
/// with one slack on top, what the next rise may spend. Down to minus the slack once the slack is spent too.
/// </param>
internal sealed record StoredRecord(
    string NameKey,
    string Name,
    byte[] TokenHash,
    int Score,
    long RegisteredAt,
    long ScoreAt,
    bool TimeBounded,
    int UnboundedScore,
    int ImplausibleRefusals,
    int ForeignTokenRefusals,
    long TimeCredit)
{
    /// <summary>
    /// True when the rises since the untimed score beat the real time since registration by more than
    /// <paramref name="graceMilliseconds"/>: possible only for a record raised before the time budget existed.
    /// </summary>
    public bool RoseFasterThanRealTime(long graceMilliseconds) =>
        TimeBounded && (long)(Score - UnboundedScore) * 1000 > ScoreAt - RegisteredAt + graceMilliseconds;
}
