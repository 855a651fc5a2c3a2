using System.Numerics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Game.Tests.Run;

/// <summary>Reads the ball's velocity in each physics tick right after the ball wrote it, before the physics step.</summary>
internal sealed class VelocityProbe : Behaviour
{
    public Rigidbody Body = null!;

    /// <summary>The velocity as the last tick left it for the physics step.</summary>
    public Vector3 Written;

    protected override void OnPhysicsTick() => Written = Body.Velocity;
}
