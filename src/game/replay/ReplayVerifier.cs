using System.Globalization;
using Ghaltan.Platform.Launch;
using Ghaltan.RunRecords;
using Ghaltan.Settings;

namespace Ghaltan.Replay;

/// <summary>
/// `--replay FILE --headless --verify`: plays a run record with no window as fast as the machine allows and
/// prints the score it reaches. The record server runs it for every score it must check; its exit code is the
/// verdict.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>The replay reached the score the record claims.</summary>
    public const int Reached = 0;

    /// <summary>The replay reached another score than the record claims.</summary>
    public const int Differs = 1;

    /// <summary>The record was refused before it was played: damaged, malformed, of another build.</summary>
    public const int Refused = 2;

    /// <summary>The record asks for more ticks than the cap allows.</summary>
    public const int OverTickCap = 3;

    /// <summary>Whether the command line asks for a verification (or the build's identity) rather than the game.</summary>
    public static bool IsAskedFor(CommandLineOptions options) => options.IsSet(ReplayFlags.Verify) || options.IsSet(ReplayFlags.BuildId);

    /// <summary>Runs what <paramref name="options"/> ask for; returns the exit code.</summary>
    public static int Run(CommandLineOptions options, BuildSettings settings, Stream input, TextWriter output, TextWriter error)
    {
        if (options.IsSet(ReplayFlags.BuildId))
        {
            output.WriteLine(BuildIdentity.Current);
            return Reached;
        }
        if (options.ValueOf(ReplayFlags.Replay) is not { } source || !options.Headless)
        {
            error.WriteLine("--verify needs --replay FILE and --headless.");
            return Refused;
        }
        var limits = RunRecordLimits.Default;
        if (options.ValueOf(ReplayFlags.MaxTicks) is { } capText)
        {
            if (!int.TryParse(capText, NumberStyles.None, CultureInfo.InvariantCulture, out int cap) || cap <= 0)
            {
                error.WriteLine($"--max-ticks needs a positive whole number, not '{capText}'.");
                return Refused;
            }
            limits = limits with { MaxTicks = cap };
        }
        if (!CommandLineRecord.TryReadBytes(source, input, limits.MaxBytes, out var bytes, out string? why))
        {
            error.WriteLine(why);
            return Refused;
        }
        return Verify(bytes, limits, settings, output, error);
    }

    /// <summary>Plays <paramref name="bytes"/> and gives its verdict.</summary>
    public static int Verify(ReadOnlySpan<byte> bytes, RunRecordLimits limits, BuildSettings settings, TextWriter output, TextWriter error)
    {
        if (!RunRecordCodec.TryRead(bytes, limits, out var record, out var refusal))
        {
            // A record past the tick cap is told apart: it may be true, only too long for this verifier.
            error.WriteLine(refusal!.Message);
            return refusal.Reason == RunRecordRefusalReason.TooLong ? OverTickCap : Refused;
        }
        if (record!.BuildId != BuildIdentity.Current)
        {
            error.WriteLine($"The record was made by build {record.BuildId}; this is build {BuildIdentity.Current}.");
            return Refused;
        }
        var outcome = HeadlessReplay.Play(record, settings, limits.MaxTicks);
        output.WriteLine(outcome.ReachedScore.ToString(CultureInfo.InvariantCulture));
        if (outcome.Departure != null) error.WriteLine("The replay parted from the record: " + outcome.Departure);
        if (outcome.OverTickCap) return OverTickCap;
        return outcome.ReachedScore == record.ClaimedScore ? Reached : Differs;
    }
}
