namespace Ghaltan.RecordServer.Verification;

/// <summary>How one verifier process ended.</summary>
/// <param name="ExitCode">Its exit code; null when it was killed for time or could not be started.</param>
/// <param name="Output">The first line it wrote to stdout, cut short; empty when none.</param>
/// <param name="Errors">The first line it wrote to stderr, cut short; empty when none.</param>
/// <param name="TimedOut">True when it outlived the wall-time limit and its process tree was killed.</param>
/// <param name="StartFailure">Why it could not be started, or null when it was.</param>
/// <param name="Milliseconds">Wall time from its start to its end.</param>
internal readonly record struct VerifierRun(int? ExitCode, string Output, string Errors, bool TimedOut, string? StartFailure, double Milliseconds);
