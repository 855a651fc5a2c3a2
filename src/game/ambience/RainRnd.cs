using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>The rain. For now it never rains; it only notes the rolls asked for.</summary>
public sealed class RainRnd : Behaviour
{
    /// <summary>Chances of rain rolled since the scene began.</summary>
    internal int RollsAskedFor { get; private set; }

    /// <summary>Rolls the chance of rain; safe to call at any time.</summary>
    public void RunChanceofRain() => RollsAskedFor++;
}
