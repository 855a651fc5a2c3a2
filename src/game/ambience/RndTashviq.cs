using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>The encouragement chooser. For now it shows no banner; it only notes how many were asked for.</summary>
public sealed class RndTashviq : Behaviour
{
    /// <summary>Banners asked for since the scene began.</summary>
    internal int AskedFor { get; private set; }

    /// <summary>Shows one encouragement banner, picked at random, while the ball runs and no banner shows.</summary>
    public void PlayTashveq() => AskedFor++;
}
