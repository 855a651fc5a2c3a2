namespace Ghaltan.RecordServer.Verification;

/// <summary>The program that replays run records, and the arguments that come before the verifier's own.</summary>
/// <param name="Program">The executable to start: dotnet for a .dll, otherwise the verifier itself.</param>
/// <param name="LeadingArguments">Given before every call's arguments: the .dll for dotnet.</param>
public sealed record VerifierCommand(string Program, IReadOnlyList<string> LeadingArguments)
{
    /// <summary>The game's assembly, which replays records with --replay - --headless --verify.</summary>
    public const string GameAssembly = "Ghaltan.dll";

    /// <summary>The verifier at <paramref name="path"/>: a .dll is run by dotnet, anything else is started itself.</summary>
    public static VerifierCommand ForPath(string path)
    {
        string full = Path.GetFullPath(path);
        return full.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? new VerifierCommand(DotnetHost(), [full]) : new VerifierCommand(full, []);
    }

    /// <summary>The game's assembly beside this program: in the game's own process that is the game itself.</summary>
    public static VerifierCommand BesideServer() => ForPath(Path.Combine(AppContext.BaseDirectory, GameAssembly));

    /// <summary>The verifier a setting names: empty for <see cref="BesideServer"/>.</summary>
    public static VerifierCommand FromSetting(string setting) => setting.Length == 0 ? BesideServer() : ForPath(setting);

    /// <summary>The dotnet host this process runs on when it runs on one, so the verifier gets the same runtime; else dotnet on the PATH.</summary>
    private static string DotnetHost()
    {
        string? host = Environment.ProcessPath;
        return host is not null && Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase) ? host : "dotnet";
    }

    public override string ToString() => string.Join(' ', [Program, .. LeadingArguments]);
}
