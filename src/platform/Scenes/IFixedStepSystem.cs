namespace Ghaltan.Platform.Scenes;

/// <summary>Per-scene state that moves on the physics clock: stepped on every tick, after the behaviours' tick calls.</summary>
public interface IFixedStepSystem
{
    void StepFixed(float seconds);
}
