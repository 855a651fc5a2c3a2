using System.Reflection;

namespace Ghaltan.Replay;

/// <summary>
/// Which build made a run record: the game's version with the commit it was built from. A replay is only
/// exact on the build that recorded it, so a record of another build is refused rather than played wrong.
/// </summary>
public static class BuildIdentity
{
    /// <summary>The most a record keeps of it, in ASCII characters.</summary>
    public const int MaxLength = 64;

    /// <summary>This build's identity, e.g. "1.0.0+70ce742a3f3a9a5f0dc9f55a9f697011e5f935aa".</summary>
    public static string Current { get; } = Of(typeof(BuildIdentity).Assembly);

    /// <summary>The identity of the build <paramref name="assembly"/> belongs to: its informational version, printable ASCII only.</summary>
    public static string Of(Assembly assembly)
    {
        string version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                         ?? assembly.GetName().Version?.ToString()
                         ?? "unknown";
        var kept = new System.Text.StringBuilder(MaxLength);
        foreach (char c in version)
        {
            if (kept.Length == MaxLength) break;
            if (c is >= '!' and <= '~') kept.Append(c);
        }
        return kept.Length == 0 ? "unknown" : kept.ToString();
    }
}
