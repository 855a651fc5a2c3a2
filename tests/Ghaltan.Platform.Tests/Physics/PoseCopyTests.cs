/*
 * Checks when a Rigidbody's pose is copied to its transform: not while it stands still, but again
 * once physics moves it, while a move made by code reaches the body.
 */
using System.Numerics;
using Ghaltan.Platform.Physics;

namespace Ghaltan.Platform.Tests.Physics;

public class PoseCopyTests
{
    [Fact]
    public void A_body_standing_still_leaves_its_transform_alone_until_code_or_physics_moves_it()
    {
        using var t = new TestScene();
        var car = t.Create("car");
        // The lamp is never moved itself; its Version changes when its parent does, which reveals
        // even a write of an unchanged pose.
        var lamp = t.Create("lamp", car.Transform);
        car.Transform.Position = new Vector3(3f, 0f, -40f);
        var body = car.AddBehaviour<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        car.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        t.Host.StepFrames(3);
        int standing = lamp.Transform.Version;

        t.Host.StepFrames(30);
        Assert.Equal(standing, lamp.Transform.Version);

        car.Transform.Position = new Vector3(3f, 0f, -60f); // recycled further along
        t.Host.StepFrames(3);
        Assert.Equal(-60f, body.Body!.Position.Z, 4);
        // The body must take the new place, not write its old one back over the transform.
        Assert.Equal(-60f, car.Transform.Position.Z, 4);

        body.Velocity = new Vector3(0f, 0f, -10f);
        t.Host.StepFrames(30);
        Assert.True(car.Transform.Position.Z < -64f, $"at {car.Transform.Position.Z}");
        Assert.Equal(body.Body.Position.Z, car.Transform.Position.Z, 4);
        Assert.NotEqual(standing, lamp.Transform.Version);
    }
}
