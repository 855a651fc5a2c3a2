/*
 * Rolls a ball on the physics clock and compares its transform with its drawn position, which
 * RenderPose.WorldMatrix works out from the scene's TickBlend. Steady rolling must give equal
 * drawn steps, and a teleport must show its full distance.
 */
using System.Numerics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Tests.Physics;

namespace Ghaltan.Platform.Tests.Rendering;

public class TickInterpolationTests
{
    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(1.0 / 30)]
    public void A_ball_on_the_50_hz_physics_clock_is_drawn_moving_evenly_at_any_frame_rate(double frame)
    {
        using var f = new RoadFixture();
        f.Test.Host.FrameSeconds = frame;
        f.Roll(30f);
        f.Test.Host.StepSeconds(0.5);

        var drawn = new List<float>();
        var actual = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            f.Test.Host.Step();
            drawn.Add(RenderPose.WorldMatrix(f.Ball.Transform, f.Test.Scene.TickBlend).Translation.Z);
            // A frame shorter than the 0.02 second tick sometimes runs no tick, so this position
            // repeats.
            actual.Add(f.Ball.Transform.Position.Z);
        }

        // Rolling at 30 along -Z gives -0.5 a frame at 1/60 and -1 at 1/30.
        float expectedStep = (float)(-30 * frame);
        for (int i = 1; i < drawn.Count; i++)
            Assert.Equal(expectedStep, drawn[i] - drawn[i - 1], 3);
        // The physics pose itself moves in uneven jumps: that is what the drawing hides.
        if (frame < 0.02) Assert.Contains(actual.Zip(actual.Skip(1)), p => p.First == p.Second);
    }

    [Fact]
    public void A_jump_to_a_start_point_is_drawn_at_once_not_smeared()
    {
        using var f = new RoadFixture();
        f.Roll(0f);
        f.Test.Host.StepSeconds(0.2);
        f.Ball.Transform.Position = new Vector3(0, 1, 300);
        f.Test.Host.StepFrames(2);
        Assert.Equal(300f, RenderPose.WorldMatrix(f.Ball.Transform, f.Test.Scene.TickBlend).Translation.Z, 2);
    }
}
