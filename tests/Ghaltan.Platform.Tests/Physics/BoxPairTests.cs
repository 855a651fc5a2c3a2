/*
 * Checks BoxPair's separating-axis verdict against Jitter2's own narrow phase, on chosen
 * placements and on seeded random ones. Place builds a body with one box shape, BoxPair.TryPlace
 * turns that shape into the form Apart reads, and EngineOverlap or EngineDistance gives the
 * reference answer. The world is never stepped, so bodies stay where they were put and overlapping
 * ones are not pushed apart.
 */
using System.Numerics;
using Ghaltan.Platform.Physics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ghaltan.Platform.Tests.Physics;

public class BoxPairTests
{
    /// <summary>
    /// Both boxes measure 2 x 1 x 2. In the diagonal row the centres are 2.05 * 1.414 = 2.90 apart
    /// along the diagonal, where the boxes reach 1.41 + 1 = 2.41, so they are apart. Along X they
    /// reach 2.41 against 2.05 and seem to overlap, so the first box's axes alone would give the
    /// wrong answer.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, Vector3, float> Placements => new()
    {
        // what, the second box's centre, its yaw and roll (degrees), the first box's offset on its body, the body's yaw
        { "side by side, apart", new Vector3(2.1f, 0f, 0f), 0f, 0f, Vector3.Zero, 0f },
        { "side by side, overlapping", new Vector3(1.9f, 0f, 0f), 0f, 0f, Vector3.Zero, 0f },
        { "corner to corner, apart across the diagonal", new Vector3(2.05f, 0f, 2.05f), 45f, 0f, Vector3.Zero, 0f },
        { "corner into a face", new Vector3(2.3f, 0f, 0f), 45f, 0f, Vector3.Zero, 0f },
        { "edge over edge, apart only along their cross", new Vector3(1.6f, 1.6f, 0f), 0f, 45f, Vector3.Zero, 30f },
        { "lifted off the ground by the offset", new Vector3(0f, -1.05f, 0f), 0f, 0f, new Vector3(0f, 0.9f, 0f), 0f },
        { "offset into the zone", new Vector3(0f, 2.4f, 1f), 20f, 0f, new Vector3(0f, 0.9f, 0f), 90f },
        { "one inside the other", new Vector3(0.1f, 0f, -0.2f), 70f, 10f, Vector3.Zero, 0f },
    };

    /// <summary>Overlap by the separating axes must be the engine's own verdict, plain and turned boxes alike.</summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void The_separating_axes_agree_with_the_engines_general_test(string what, Vector3 centreB, float yawB, float rollB,
        Vector3 offsetA, float bodyYawA)
    {
        using var world = new World();
        var a = Place(world, new Vector3(2f, 1f, 2f), new Vector3(5f, 1f, -7f), bodyYawA, 0f, offsetA);
        // centreB is relative to the first body's position, not to its shape, which offsetA may
        // shift.
        var b = Place(world, new Vector3(2f, 1f, 2f), new Vector3(5f, 1f, -7f) + centreB, yawB, rollB, Vector3.Zero);

        Assert.True(BoxPair.TryPlace(a, out var boxA), what);
        Assert.True(BoxPair.TryPlace(b, out var boxB), what);
        Assert.True(EngineOverlap(a, b) == !BoxPair.Apart(boxA, boxB, 0f), what);
    }

    [Fact]
    public void Boxes_placed_at_random_agree_with_the_engine_wherever_they_are_not_grazing()
    {
        // The fixed seed repeats the same cases on each run, so a reported case number can be
        // found again.
        var random = new Random(19);
        using var world = new World();
        int compared = 0;
        for (int i = 0; i < 400; i++)
        {
            var a = Place(world, RandomSize(random), RandomVector(random, 1f), Angle(random), Angle(random), RandomVector(random, 0.8f));
            // Centres up to 3 away on each axis, with boxes up to 4.3 long, give both overlapping
            // and separate pairs.
            var b = Place(world, RandomSize(random), RandomVector(random, 3f), Angle(random), Angle(random), Vector3.Zero);
            Assert.True(BoxPair.TryPlace(a, out var boxA));
            Assert.True(BoxPair.TryPlace(b, out var boxB));
            bool apart = BoxPair.Apart(boxA, boxB, 0f);
            // The last argument is the gap an axis must show. A gap of 0.005 passes at -0.01 but
            // not at 0.01, so the pair is grazing and skipped; there the two methods may differ by
            // rounding alone.
            bool grazing = BoxPair.Apart(boxA, boxB, -0.01f) && !BoxPair.Apart(boxA, boxB, 0.01f);
            if (grazing) continue;
            compared++;
            Assert.True(EngineOverlap(a, b) == !apart, $"case {i}: apart {apart}");
            // A gap found along an axis is never wider than the real one, so a solid pair dropped as apart is apart.
            if (BoxPair.Apart(boxA, boxB, PairScreen.ApartGap))
                Assert.True(EngineDistance(a, b) >= PairScreen.ApartGap, $"case {i}: distance {EngineDistance(a, b)}");
        }
        // Keeps the test from passing with most pairs skipped as grazing.
        Assert.True(compared > 300);
    }

    [Fact]
    public void Shapes_other_than_boxes_are_left_to_the_engine()
    {
        using var world = new World();
        var body = world.CreateRigidBody();
        var sphere = new SphereShape(0.5f);
        body.AddShape(sphere);
        // A box stretched to twice its X size by the transform; TryPlace must refuse it although
        // the shape inside is a box.
        var scaled = new TransformedShape(new BoxShape(1f), JVector.Zero, JMatrix.CreateScale(2f, 1f, 1f));
        body.AddShape(scaled);

        Assert.False(BoxPair.TryPlace(sphere, out _));
        Assert.False(BoxPair.TryPlace(scaled, out _));
    }

    /// <summary>
    /// Angles are in degrees. The shape must be added to a body before it is returned, because the
    /// engine helpers read the pose from its RigidBody.
    /// </summary>
    private static RigidBodyShape Place(World world, Vector3 size, Vector3 position, float yaw, float roll, Vector3 offset)
    {
        var body = world.CreateRigidBody();
        body.Position = position.ToJ();
        body.Orientation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, 0f, roll * MathF.PI / 180f).ToJ();
        var box = new BoxShape(size.X, size.Y, size.Z);
        // A zero offset gives a bare box. Other offsets wrap it in a TransformedShape that is also
        // turned by 0.4 and 0.2 radians, so those rows test the shape's own rotation too.
        RigidBodyShape shape = offset == Vector3.Zero
            ? box
            : new TransformedShape(box, offset.ToJ(), Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f).ToJMatrix());
        body.AddShape(shape);
        return shape;
    }

    private static bool EngineOverlap(RigidBodyShape a, RigidBodyShape b) =>
        NarrowPhase.MprEpa(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position,
            out _, out _, out _, out _);

    /// <summary>
    /// The engine's measured distance, used to confirm that a gap claimed by Apart is no wider than
    /// the real one.
    /// </summary>
    private static float EngineDistance(RigidBodyShape a, RigidBodyShape b)
    {
        NarrowPhase.Distance(a, b, a.RigidBody.Orientation, b.RigidBody.Orientation, a.RigidBody.Position, b.RigidBody.Position,
            out _, out _, out _, out float distance);
        return distance;
    }

    private static Vector3 RandomSize(Random r) => new(0.3f + 3f * r.NextSingle(), 0.3f + 2f * r.NextSingle(), 0.3f + 4f * r.NextSingle());

    /// <summary>
    /// Each component lies within plus or minus reach, so points fill a cube and may be farther
    /// than reach from the centre.
    /// </summary>
    private static Vector3 RandomVector(Random r, float reach) =>
        new(reach * (2f * r.NextSingle() - 1f), reach * (2f * r.NextSingle() - 1f), reach * (2f * r.NextSingle() - 1f));

    private static float Angle(Random r) => 360f * r.NextSingle();
}
