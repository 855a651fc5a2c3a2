using System.Security.Cryptography;
using Ghaltan.RecordServer.Verification;
using Ghaltan.RunRecords;

namespace Ghaltan.RecordServer.Tests;

/// <summary>
/// A verifier of the game's command line as a shell script: it says its build id, and answers each record with the
/// behaviour a test taught it for that record's bytes (found by their SHA-256), so one server can meet several.
/// </summary>
internal sealed class FakeVerifier : IDisposable
{
    public const string BuildId = "ghaltan test build";

    public FakeVerifier()
    {
        Directory.CreateDirectory(Folder);
        string script = Path.Combine(Folder, "verifier");
        File.WriteAllText(script, $$"""
            #!/bin/sh
            if [ "$*" = "--build-id" ]; then echo "{{BuildId}}"; exit 0; fi
            if [ "$1 $2 $3 $4 $5" != "--replay - --headless --verify --max-ticks" ]; then echo "bad arguments: $*" >&2; exit 64; fi
            hash=$(sha256sum | cut -c1-64)
            if [ -f "{{Folder}}/$hash" ]; then . "{{Folder}}/$hash"; fi
            echo "not taught $hash" >&2
            exit 70
            """.ReplaceLineEndings("\n"));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Command = VerifierCommand.ForPath(script);
    }

    /// <summary>The folder of the script and what it was taught.</summary>
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "ghaltan-verifier-" + Guid.NewGuid().ToString("N"));

    public VerifierCommand Command { get; }

    /// <summary>The replay reaches <paramref name="score"/>: exit 0 when that is the claim, else 1, as the game's verifier does.</summary>
    public static string Reaches(int score, int claim) => $"echo {score}; exit {(score == claim ? 0 : 1)}";

    /// <summary>Waits until the test creates the file "open" in <see cref="Folder"/>, then reaches <paramref name="score"/>.</summary>
    public string Gated(int score) => $"while [ ! -f '{Folder}/open' ]; do sleep 0.02; done; echo {score}; exit 0";

    /// <summary>Lets every <see cref="Gated"/> verification go on.</summary>
    public void Open() => File.WriteAllText(Path.Combine(Folder, "open"), "");

    /// <summary>Teaches the script what to do for <paramref name="record"/>: shell lines that end with an exit.</summary>
    public void Teach(byte[] record, string behaviour) =>
        File.WriteAllText(Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(record))), behaviour + "\n");

    /// <summary>A record of a touch run that ends as it reaches <paramref name="claim"/>, of this verifier's build unless told otherwise.</summary>
    public static byte[] Record(int claim, int seed = 7, string build = BuildId) => RunRecordCodec.Write(Run(claim, seed) with { BuildId = build });

    /// <summary>The run <see cref="Record"/> writes, to change before writing.</summary>
    public static RunRecord Run(int claim, int seed = 7) => new()
    {
        BuildId = BuildId,
        RunSeed = seed,
        Steering = SteeringMode.Touch,
        StartSpeed = 1500f,
        StartLaneRate = 7.5f,
        EndTick = claim * RunRecordLimits.TicksPerSecond,
        ClaimedScore = claim,
        Events = [new(120, RunEventKind.Swap), new(400, RunEventKind.Swap)],
    };

    /// <summary>The record as the form's "run" field carries it.</summary>
    public static string FormText(byte[] record) => System.Buffers.Text.Base64Url.EncodeToString(record);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
