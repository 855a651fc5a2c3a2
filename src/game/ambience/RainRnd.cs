using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>The chance of rain, rolled at every junction the ball passes: one in 45 while it is dry.</summary>
public sealed class RainRnd : Behaviour
{
    /// <summary>The roll is drawn from 0 up to this, exclusive; one value of them starts the rain.</summary>
    public const int Chances = 45;

    /// <summary>The value of the roll that starts the rain.</summary>
    public const int RainingRoll = 10;

    /// <summary>The rain object, which carries <see cref="RainStartScript"/>; inactive until rain starts (scene-set).</summary>
    public SceneObject RainStart = null!;

    /// <summary>Rain is under way: set here, cleared by the rain's end.</summary>
    public bool IsRain;

    /// <summary>Chances rolled since the scene began (none while it rains).</summary>
    public int Rolls { get; private set; }

    /// <summary>Rolls the chance of rain; while it rains, nothing.</summary>
    public void RunChanceofRain()
    {
        if (IsRain) return;
        Rolls++;
        if (WeatherRandom.Of(Scene).Range(0, Chances) != RainingRoll) return;
        RainStart.SetActive(true);
        IsRain = true;
    }
}
