/*
 * Drives bodies through trigger volumes in a simulated road scene and checks what each side's
 * ContactLog recorded. A test builds a RoadFixture, places boxes with f.Box, gives a speed to the
 * ball or to a car of its own, steps the host and compares the logged strings, which join the kind
 * of event and the other object's name with a colon. Travel runs toward negative z, so what lies
 * ahead has a smaller z.
 */
using System.Numerics;
using Ghaltan.Platform.Physics;

namespace Ghaltan.Platform.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_box_body_standing_clear_of_the_road_meets_turned_zones_and_never_the_road()
    {
        using var f = new RoadFixture();
        var car = f.Test.Create("car");
        car.Tag = "car";
        car.Transform.Position = new Vector3(4f, RoadFixture.RoadTop, -5f);
        var body = car.AddBehaviour<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        var solid = car.AddBehaviour<BoxCollider>();
        solid.Size = new Vector3(1.8f, 1.1f, 4.2f);
        // The centre is 0.9 up and half the height is 0.55, so the underside stays 0.35 above the
        // car's origin, which is set at the road's top. With gravity off the box cannot sink onto
        // the road.
        solid.Center = new Vector3(0, 0.9f, 0);
        var carLog = car.AddBehaviour<ContactLog>();
        var driver = car.AddBehaviour<VelocityDriver>();
        var road = f.Test.Scene.Find("road")!.AddBehaviour<ContactLog>();
        var zone = f.Box("zone", new Vector3(4f, 1.5f, -20f), new Vector3(6, 1, 1), trigger: true);
        zone.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0f, 0.3f);
        driver.Velocity = new Vector3(0, 0, -10f);

        // At 0.02 s a frame this is 3 s, which takes the car 30 units from z -5 to -35, well past
        // the zone at -20, so there is time both to enter and to leave.
        f.Test.Host.StepFrames(150);

        Assert.Equal(new[] { "trigger-enter:car", "trigger-exit:car" }, zone.Events);
        Assert.Equal(new[] { "trigger-enter:zone", "trigger-exit:zone" }, carLog.Events);
        Assert.DoesNotContain(road.Events, e => e.EndsWith(":car"));
    }

    [Theory]
    [MemberData(nameof(RoadFixture.BothBalls), MemberType = typeof(RoadFixture))]
    public void A_trigger_reports_entering_and_leaving_to_both_sides_and_never_slows_the_ball(bool continuous)
    {
        using var f = new RoadFixture(continuous);
        var zone = f.Box("Sense_obstacles", new Vector3(0, 1f, -20f), new Vector3(4, 2, 4), trigger: true);
        f.Roll(30f);
        f.Test.Host.Step();
        float z0 = f.Ball.Transform.Position.Z;

        f.Test.Host.StepFrames(60);

        Assert.Equal(new[] { "trigger-enter:Player", "trigger-exit:Player" }, zone.Events);
        Assert.Equal(1, f.Contacts.Events.Count(e => e == "trigger-enter:Sense_obstacles"));
        Assert.Equal(1, f.Contacts.Events.Count(e => e == "trigger-exit:Sense_obstacles"));
        // 60 frames of 0.02 s at speed 30 make 36 units. A zone that pushed back would leave the
        // ball short of that.
        Assert.Equal(-36f, f.Ball.Transform.Position.Z - z0, 1);
    }

    [Theory]
    [MemberData(nameof(RoadFixture.BothBalls), MemberType = typeof(RoadFixture))]
    public void A_trigger_carried_by_the_ball_meets_static_hazards(bool continuous)
    {
        using var f = new RoadFixture(continuous);
        var sensorObject = f.Test.Create("hazard sensor", f.Ball.Transform);
        var sensor = sensorObject.AddBehaviour<SphereCollider>();
        sensor.Radius = 0.6f;
        sensor.IsTrigger = true;
        // The sensor keeps its own log, which tells its trigger event apart from the solid ball's
        // collision in f.Contacts.
        var sensorLog = sensorObject.AddBehaviour<ContactLog>();
        f.Box("OutOffRange", new Vector3(0, 1f, -30f), new Vector3(20, 1, 1));
        f.Roll(30f);

        f.Test.Host.StepFrames(60);

        Assert.Contains("trigger-enter:OutOffRange", sensorLog.Events);
        Assert.Contains("collision-enter:OutOffRange", f.Contacts.Events);
    }

    [Theory]
    [MemberData(nameof(RoadFixture.BothBalls), MemberType = typeof(RoadFixture))]
    public void A_zone_switched_off_while_the_ball_is_inside_reports_the_ball_leaving(bool continuous)
    {
        using var f = new RoadFixture(continuous);
        f.Box("Sense_obstacles", new Vector3(0, 1f, -3f), new Vector3(4, 2, 20), trigger: true);
        f.Roll(5f);
        f.Test.Host.StepFrames(10);
        Assert.Contains("trigger-enter:Sense_obstacles", f.Contacts.Events);

        f.Test.Scene.Find("Sense_obstacles")!.SetActive(false);

        // No step runs after SetActive, so the exit has to be reported within that call.
        Assert.Equal("trigger-exit:Sense_obstacles", f.Contacts.Events[^1]);
    }

    [Theory]
    [MemberData(nameof(RoadFixture.BothBalls), MemberType = typeof(RoadFixture))]
    public void A_static_collider_moved_by_the_game_is_met_at_its_new_place(bool continuous)
    {
        using var f = new RoadFixture(continuous);
        var zone = f.Box("Sense_obstacles", new Vector3(0, 1f, 50f), new Vector3(4, 2, 4), trigger: true);
        // This step runs with the zone still at z 50, behind the ball, so the later move has to
        // replace a place the physics has already seen.
        f.Test.Host.Step();
        zone.Transform.Position = new Vector3(0, 1f, -15f); // recycled ahead of the ball
        f.Roll(30f);
        f.Test.Host.StepFrames(30);
        Assert.Contains("trigger-enter:Player", zone.Events);
    }
}
