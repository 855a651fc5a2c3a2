using System.Numerics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Tests.Physics;

/// <summary>Notes every contact call with the other side's tag.</summary>
internal sealed class ContactLog : Behaviour, ITriggerListener, ICollisionListener
{
    public readonly List<string> Events = new();

    public void OnTriggerEnter(Collider other) => Events.Add("trigger-enter:" + other.SceneObject.Tag);
    public void OnTriggerExit(Collider other) => Events.Add("trigger-exit:" + other.SceneObject.Tag);
    public void OnCollisionEnter(Collision c) => Events.Add("collision-enter:" + c.Tag);
    public void OnCollisionExit(Collision c) => Events.Add("collision-exit:" + c.Tag);
}

/// <summary>Overwrites its body's velocity every tick, the way the game's ball drives itself.</summary>
internal sealed class VelocityDriver : Behaviour
{
    public Vector3 Velocity;

    protected internal override void OnPhysicsTick() => GetBehaviour<Rigidbody>()!.Velocity = Velocity;
}

/// <summary>A flat road along -Z and a ball on it, on the fixed physics clock.</summary>
internal sealed class RoadFixture : IDisposable
{
    public const float BallRadius = 0.5f;
    public const float RoadTop = 0.5f;

    /// <summary>Both kinds of ball: swept, met by the physics engine's own tests; unswept, as the game's ball, met by the sphere-and-box shortcut.</summary>
    public static readonly TheoryData<bool> BothBalls = new() { true, false };

    /// <param name="continuous">Whether the ball is swept between ticks.</param>
    public RoadFixture(bool continuous = true)
    {
        Test = new TestScene(frameSeconds: PhysicsStep.Seconds);
        var road = Test.Create("road");
        road.Tag = "road";
        road.Transform.Position = new Vector3(0, 0, -190);
        var surface = road.AddBehaviour<BoxCollider>();
        surface.Size = new Vector3(20, 1, 400);
        surface.Friction = 0f;

        Ball = Test.Create("ball");
        Ball.Tag = "Player";
        Ball.Transform.Position = new Vector3(0, RoadTop + BallRadius, 0);
        Body = Ball.AddBehaviour<Rigidbody>();
        Body.FreezeRotation = true;
        Body.ContinuousDetection = continuous;
        Body.Friction = 0f;
        Ball.AddBehaviour<SphereCollider>().Radius = BallRadius;
        Driver = Ball.AddBehaviour<VelocityDriver>();
        Contacts = Ball.AddBehaviour<ContactLog>();
    }

    public TestScene Test { get; }
    public SceneObject Ball { get; }
    public Rigidbody Body { get; }
    public VelocityDriver Driver { get; }
    public ContactLog Contacts { get; }

    /// <summary>A static box with a contact log.</summary>
    public ContactLog Box(string tag, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var obj = Test.Create(tag, parent);
        obj.Tag = tag;
        obj.Transform.Position = position;
        var box = obj.AddBehaviour<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return obj.AddBehaviour<ContactLog>();
    }

    /// <summary>Rolls forward (-Z) at <paramref name="speed"/> with the level road's small downward share.</summary>
    public void Roll(float speed) => Driver.Velocity = new Vector3(0, -0.01f * speed, -speed);

    public void Dispose() => Test.Dispose();
}
