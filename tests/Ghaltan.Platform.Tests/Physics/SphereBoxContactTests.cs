/*
 * Checks SphereBoxContact, the direct sphere-and-box test, first against Jitter2's general one and
 * then where it differs on purpose, over the rim of the upper face. The last test shows why that
 * matters: a ball driven fast over boxes laid end to end must not be thrown up at the seams. Poses
 * are given in the box's frame and turned into world space by the tests.
 */
using System.Numerics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ghaltan.Platform.Tests.Physics;

public class SphereBoxContactTests
{
    /// <summary>
    /// Half extents, so the engine's BoxShape, which takes full sizes, is built from twice these.
    /// </summary>
    private static readonly Vector3 Half = new(2f, 0.5f, 5f);
    private const float Radius = 0.5f;

    /// <summary>
    /// Depth is the radius less the distance to the box: resting at y 0.99 is 0.49 above the face,
    /// so 0.01 deep. With the centre inside, the distance to the nearest face is added: 0.1 + 0.5 =
    /// 0.6. The edge and corner rows use the lower side, because over the upper rim the shortcut
    /// answers with the face's normal.
    /// </summary>
    public static TheoryData<string, float, float, Vector3> Poses => new()
    {
        // what, yaw and pitch of the box (degrees), the sphere's centre in the box's frame
        { "resting on the top face", 0f, 0f, new Vector3(0.3f, 0.99f, 1f) },
        { "deep in the top face", 90f, 0f, new Vector3(-1f, 0.8f, -2f) },
        { "against a side face", -90f, 0f, new Vector3(2.45f, 0f, 1f) },
        { "against an end face", 180f, 0f, new Vector3(0f, -0.2f, 5.3f) },
        { "at a lower edge", 0f, 0f, new Vector3(2.2f, -0.7f, 0f) },
        { "at a lower corner", 30f, 0f, new Vector3(2.2f, -0.7f, -5.2f) },
        { "on a pitched box", 0f, 6.8f, new Vector3(0.5f, 0.95f, 3f) },
        { "centre inside", 45f, 0f, new Vector3(1.9f, 0.1f, 0f) },
        { "apart", 0f, 0f, new Vector3(0f, 1.2f, 0f) },
        { "apart at a lower corner", 0f, 0f, new Vector3(2.4f, -0.9f, 5.4f) },
    };

    /// <summary>The shortcut must give what the engine's general test gives wherever that one is exact.</summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void The_direct_contact_agrees_with_the_engines_general_test(string what, float yaw, float pitch, Vector3 local)
    {
        var rotation = Rotations.Euler(pitch, yaw, 0f);
        var boxCentre = new Vector3(40f, -0.5f, -250f);
        var centre = boxCentre + Vector3.Transform(local, rotation);

        bool touching = SphereBoxContact.SphereAgainstBox(centre, Radius, boxCentre, rotation, Half, out var onSphere, out var onBox, out var outward, out float depth);
        // The sphere goes in first, so pointA is on the sphere and pointB on the box, and the
        // engine's normal points from sphere to box, opposite to outward.
        bool engine = NarrowPhase.MprEpa(new SphereShape(Radius), new BoxShape(2 * Half.X, 2 * Half.Y, 2 * Half.Z),
            JQuaternion.Identity, rotation.ToJ(), centre.ToJ(), boxCentre.ToJ(), out var pointA, out var pointB, out var normal, out float engineDepth);

        Assert.True(engine == touching, what);
        // Without contact there is no engine result to compare.
        if (!touching) return;
        Assert.True(Vector3.Dot(-outward, normal.ToNumerics()) > 0.999f, $"{what}: normal {-outward}, the engine's {normal}");
        Assert.True(MathF.Abs(depth - engineDepth) < 2e-3f, $"{what}: depth {depth}, the engine's {engineDepth}");
        Assert.True(Vector3.Distance(onSphere, pointA.ToNumerics()) < 0.01f, $"{what}: sphere's point {onSphere}, the engine's {pointA}");
        Assert.True(Vector3.Distance(onBox, pointB.ToNumerics()) < 0.01f, $"{what}: box's point {onBox}, the engine's {pointB}");
    }

    /// <summary>
    /// At z 5.02 and y 0.995 the sphere's centre is 0.02 past the end and 0.495 above the face,
    /// about 0.4954 from the rim, so it touches by 0.0046. The nearest-point direction would lean
    /// along the road, which is the tilt this test rules out.
    /// </summary>
    public static TheoryData<string, Vector3, bool> OverTheRim => new()
    {
        // where, the sphere's centre in the box's frame (half extents 2, 0.5, 5), whether it touches
        { "just past the end of a piece", new Vector3(0f, 0.995f, 5.02f), true },
        { "just before the start of the next", new Vector3(1f, 0.995f, -5.02f), true },
        { "over a side", new Vector3(2.03f, 0.99f, 0f), true },
        { "past its reach", new Vector3(0f, 0.995f, 5.2f), false },
    };

    [Theory]
    [MemberData(nameof(OverTheRim))]
    public void Over_the_rim_of_the_upper_face_a_sphere_meets_the_face_not_the_edge(string where, Vector3 local, bool touching)
    {
        var rotation = Rotations.Euler(0f, -90f, 0f);

        bool met = SphereBoxContact.SphereAgainstBox(Vector3.Transform(local, rotation), Radius, Vector3.Zero, rotation, Half,
            out var onSphere, out var onBox, out var outward, out float depth);

        Assert.True(touching == met, where);
        // Clamping gives the box's nearest point to the centre. The value is negative when the
        // sphere is out of reach, about -0.034 in the last row, and the shortcut must report that
        // too.
        float trueDepth = Radius - Vector3.Distance(local, Vector3.Clamp(local, -Half, Half));
        Assert.Equal(trueDepth, depth, 4);
        // A turn about Y leaves the upper face's normal at UnitY, whatever the heading.
        Assert.True(Vector3.Distance(Vector3.UnitY, outward) < 1e-5f, $"{where}: the normal {outward} is not the face's");
        // The two points must lie the depth apart along the normal, with the box's point above the
        // sphere's when they overlap.
        Assert.Equal(depth, Vector3.Dot(onBox - onSphere, outward), 4);
    }

    /// <summary>Road pieces laid end to end, at each heading, crossed at every phase of a tick: the ball never leaves the surface.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    public void An_unswept_ball_rolls_over_the_seams_of_boxes_laid_end_to_end_without_being_thrown_up(float heading)
    {
        // At 65 a tick covers 1.3, so starts spread over that length bring the ball to the seams
        // at different phases.
        for (float start = 0f; start < 1.3f; start += 0.1f)
        {
            using var test = new TestScene(frameSeconds: PhysicsStep.Seconds);
            var facing = Rotations.Euler(0f, heading, 0f);
            var forward = Vector3.Transform(Vector3.UnitZ, facing);
            for (int i = 0; i < 6; i++)
            {
                var piece = test.Create("piece " + i);
                piece.Transform.SetPositionAndRotation(forward * (i * 10f), facing);
                var box = piece.AddBehaviour<BoxCollider>();
                box.Size = new Vector3(20f, 1f, 10f);
                // Each box runs from its object's origin to 10 ahead with its top at y 0, so
                // neighbours share an end plane.
                box.Center = new Vector3(0f, -0.5f, 5f);
            }
            // The ball starts touching the surface, and the small downward speed, 1% of the
            // forward one, holds it there. In 40 ticks it covers 52 of the 60 units laid, crossing
            // five seams.
            var ball = Ball(test, forward * (1f + start) + new Vector3(0f, Radius, 0f), forward * 65f + new Vector3(0f, -0.65f, 0f));

            float highest = 0f;
            for (int tick = 0; tick < 40; tick++)
            {
                test.Host.Step();
                // Height of the ball's lowest point above the surface.
                highest = MathF.Max(highest, ball.Transform.Position.Y - Radius);
            }
            Assert.True(highest < 0.005f, $"heading {heading}, start {start}: thrown {highest} up");
        }
    }

    /// <summary>
    /// Gravity is off and the driver resets the velocity each tick, so a throw shows up as height
    /// gained, not as lasting upward speed.
    /// </summary>
    private static SceneObject Ball(TestScene test, Vector3 at, Vector3 velocity)
    {
        var ball = test.Create("ball");
        ball.Transform.Position = at;
        var body = ball.AddBehaviour<Rigidbody>();
        body.FreezeRotation = true;
        body.UseGravity = false;
        body.Friction = 0f;
        ball.AddBehaviour<SphereCollider>().Radius = Radius;
        ball.AddBehaviour<VelocityDriver>().Velocity = velocity;
        return ball;
    }
}
