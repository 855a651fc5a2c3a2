/*
 * Rolls a driven ball along a flat road and checks level travel, stopping, near misses and moves
 * made by code. RoadFixture supplies the road, the ball and its contact log; a test adds
 * obstacles, calls Roll, then steps the host. The driver rewrites the velocity each tick, so Roll
 * needs calling once.
 */
using System.Numerics;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Platform.Tests.Physics;

public class BallOnRoadTests
{
    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, true)]
    [InlineData(65f, true)]
    [InlineData(30f, false)]
    [InlineData(65f, false)]
    public void A_driven_ball_rolls_level_without_sinking_or_bouncing_and_stops_at_an_obstacle(float speed, bool continuous)
    {
        using var f = new RoadFixture(continuous);
        const float wallZ = -120f;
        // A swept ball stops at a thin wall; an unswept one needs a wall deeper than its travel in a tick.
        float depth = continuous ? 0.2f : 1.5f;
        // The box spans z -120 to -120 + depth, so its far face is at wallZ and the ball meets the
        // other one. At speed 65 a 0.02 s tick covers 1.3, less than the unswept depth of 1.5.
        f.Box("obstacles", new Vector3(0, 1f, wallZ + depth / 2), new Vector3(20, 1, depth));
        f.Roll(speed);

        float lowest = float.MaxValue, highest = float.MinValue, farthest = 0f;
        // At speed 30, 300 ticks would carry an unhindered ball to about z -180, well past the
        // wall.
        for (int tick = 0; tick < 300; tick++)
        {
            f.Test.Host.Step();
            var p = f.Ball.Transform.Position;
            farthest = MathF.Min(farthest, p.Z);
            // Heights count only after the first three ticks and more than 2 units short of the
            // wall, so settling and impact stay out. With no sample, lowest keeps float.MaxValue
            // and the range check fails.
            if (p.Z > wallZ + depth + 2f && tick > 2)
            {
                lowest = MathF.Min(lowest, p.Y);
                highest = MathF.Max(highest, p.Y);
            }
        }

        float resting = RoadFixture.RoadTop + RoadFixture.BallRadius;
        Assert.InRange(lowest, resting - 0.01f, resting + 0.01f);
        Assert.True(highest - lowest < 0.01f, $"the ball bounced by {highest - lowest}");
        Assert.True(farthest > wallZ, $"the ball passed the obstacle: z {farthest}");
        Assert.Contains("collision-enter:obstacles", f.Contacts.Events);
    }

    [Fact]
    public void The_ball_covers_its_velocity_times_the_step_each_tick()
    {
        using var f = new RoadFixture();
        f.Roll(30f);
        f.Test.Host.Step();
        // Measured after one step, so the first tick is not part of the distance.
        float z0 = f.Ball.Transform.Position.Z;
        f.Test.Host.StepFrames(50);
        Assert.Equal(-30f, f.Ball.Transform.Position.Z - z0, 1);
        Assert.Equal(-30f * PhysicsStep.Seconds * 50, f.Ball.Transform.Position.Z - z0, 1);
    }

    [Theory]
    [MemberData(nameof(RoadFixture.BothBalls), MemberType = typeof(RoadFixture))]
    public void A_near_miss_is_not_a_collision(bool continuous)
    {
        using var f = new RoadFixture(continuous);
        // The obstacle's near face stands 4 cm beside the ball's path.
        f.Box("obstacles", new Vector3(RoadFixture.BallRadius + 0.04f + 0.5f, 1f, -40f), new Vector3(1, 1, 1));
        f.Roll(65f);
        f.Test.Host.StepFrames(100);
        Assert.DoesNotContain("collision-enter:obstacles", f.Contacts.Events);
        // Proves the ball really went by the box at z -40.
        Assert.True(f.Ball.Transform.Position.Z < -60f);
    }

    [Fact]
    public void Setting_the_transform_by_code_moves_the_body_like_a_lane_slide()
    {
        using var f = new RoadFixture();
        f.Roll(30f);
        f.Test.Host.StepFrames(5);
        var p = f.Ball.Transform.Position;
        f.Ball.Transform.Position = p with { X = 3f };
        f.Test.Host.StepFrames(5);
        Assert.Equal(3f, f.Ball.Transform.Position.X, 3);
        // Five ticks at 30 cover 3 units, so the slide must not cost the ball its forward motion.
        Assert.True(f.Ball.Transform.Position.Z < p.Z - 2.5f);
    }
}
