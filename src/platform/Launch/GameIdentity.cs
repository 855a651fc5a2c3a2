using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Launch;

/// <summary>What the launcher needs to know of the game it starts: its names, its scenes, its own flags and what it adds to the engine.</summary>
public sealed record GameIdentity
{
    /// <summary>The window's title.</summary>
    public required string Title { get; init; }

    /// <summary>The program's name in the usage text, and its data folder's name outside Linux.</summary>
    public required string ProgramName { get; init; }

    /// <summary>The data folder's name under the XDG data folder on Linux, and the log file's name.</summary>
    public required string FolderName { get; init; }

    /// <summary>Registers the game's scenes by build index on the engine.</summary>
    public required Action<Engine> RegisterScenes { get; init; }

    /// <summary>Build index of the scene to open with.</summary>
    public int FirstScene { get; init; }

    /// <summary>The game's own command-line flags, beside the engine's.</summary>
    public IReadOnlyList<CommandLineFlag> Flags { get; init; } = [];

    /// <summary>
    /// Adds the game's own services to the engine and sets what the game decides of the host's (which keys
    /// count as taps), after the host's services and before the first scene loads.
    /// </summary>
    public Action<Engine>? InstallServices { get; init; }

    /// <summary>What a second copy started on a data folder already in use tells the player in its window; without it, only the console says so.</summary>
    public LauncherNotice? FolderInUseNotice { get; init; }
}
