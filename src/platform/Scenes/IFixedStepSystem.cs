namespace Ghaltan.Platform.Scenes;

/// <summary>Per-scene state that moves on the physics clock: stepped on every tick, after the behaviours' tick calls.</summary>
public interface IFixedStepSystem
{
    void StepFixed(float seconds);

    /// <summary>
    /// Does ahead what the first tick would otherwise do for everything made while the scene loaded (the physics
    /// placing every collider), in the frame the scene becomes active, which start-up already pays for. It must
    /// not move the simulation on: the first tick then finds the same state it would have made itself.
    /// </summary>
    void PrepareFirstTick() { }
}
