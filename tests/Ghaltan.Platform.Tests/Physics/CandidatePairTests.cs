using System.Numerics;
using Ghaltan.Platform.Physics;

namespace Ghaltan.Platform.Tests.Physics;

public class CandidatePairTests
{
    /// <summary>
    /// A road laid from overlapping static pieces, some of them moved by the game as a road is recycled: the
    /// engine never pairs two static pieces, so its candidate pairs stay the ball's few and its pair set,
    /// walked in every step, stays small.
    /// </summary>
    [Fact]
    public void Static_pieces_never_pair_with_each_other_so_the_pair_set_stays_small()
    {
        using var f = new RoadFixture(continuous: false);
        var pieces = new List<Platform.Scenes.SceneObject>();
        for (int i = 0; i < 300; i++)
        {
            var piece = f.Test.Create("piece " + i);
            piece.Transform.Position = new Vector3(i % 3 - 1, 0.5f, -i * 2f);
            var box = piece.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(8, 2, 12);
            box.IsTrigger = i % 2 == 0;
            pieces.Add(piece);
        }
        f.Roll(30f);
        f.Test.Host.StepFrames(20);
        for (int i = 0; i < 100; i++) pieces[i].Transform.Position += new Vector3(0, 0, -600f);
        f.Test.Host.StepFrames(20);

        var (slots, pairs) = f.Test.Scene.Physics.CandidatePairs;
        Assert.InRange(pairs, 1, 30);
        Assert.Equal(PhysicsWorld.InitialPairSlots, slots);
    }
}
