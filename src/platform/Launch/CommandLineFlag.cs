namespace Ghaltan.Platform.Launch;

/// <summary>
/// A flag the game adds to the engine's command line: a switch, or, with a <see cref="ValueName"/>, a flag
/// that takes the next argument as its value.
/// </summary>
public sealed record CommandLineFlag(string Name, string Help, string? ValueName = null)
{
    public bool TakesValue => ValueName != null;
}
