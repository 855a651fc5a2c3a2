using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// The sky that travels with the ball: kept on the ball's position on the physics clock and drawn between
/// ticks as the camera is, so what flies in it (the aeroplane) keeps its place in the view and glides.
/// </summary>
public sealed class SkyFollow : Behaviour
{
    /// <summary>What the sky keeps over (scene-set).</summary>
    public Transform Follow = null!;

    protected override void OnCreated()
    {
        Transform.Position = Follow.Position;
        Transform.InterpolateTicks = true;
    }

    protected override void OnPhysicsTick() => Transform.Position = Follow.Position;
}
