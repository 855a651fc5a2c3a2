/*
 * Checks the geometry of the ready-made meshes and of MeshBuilder. The cross product of two edges
 * gives the side a triangle faces, and it is compared with the direction that the shape and its
 * stored normals call for.
 */
using System.Numerics;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

public class MeshFactoryTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "cylinder" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => MeshFactory.Box(new Vector3(2, 1, 3)),
        "sphere" => MeshFactory.Sphere(0.5f, 12, 8),
        "cylinder" => MeshFactory.Cylinder(0.5f, 2f, 12),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>Front faces run clockwise seen from in front; for a closed shape that means every face points away from its centre.</summary>
    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_triangle_of_a_closed_shape_faces_outward_and_its_normals_agree(string shape)
    {
        var mesh = Make(shape);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product's direction depends on the order of the three corners, so swapping
            // two of them would turn the face around and fail the checks below.
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue; // the sphere's poles have slivers of no area
            var centroid = (a + b + c) / 3f;
            // The shapes are centred on the origin, so the vector to a triangle's middle points
            // outward, and a positive dot product means the face does too.
            Assert.True(Vector3.Dot(face, centroid) > 0, $"{shape} triangle {t / 3} faces inward");
            // Only agreement in side is asked for, because a smooth shape's vertex normal leans
            // away from the flat face.
            Assert.True(Vector3.Dot(face, mesh.Normals[mesh.Indices[t]]) > 0, $"{shape} triangle {t / 3} disagrees with its normal");
        }
    }

    [Fact]
    public void A_plane_faces_up_and_is_split_finely_enough_for_per_vertex_fog()
    {
        var mesh = MeshFactory.Plane(400, 40);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var face = Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]] - a, mesh.Positions[mesh.Indices[t + 2]] - a);
            Assert.True(face.Y > 0);
        }
        // 400 by 40 units split into cells of 10 gives 40 by 4 cells with two triangles each, 320
        // in all.
        Assert.Equal(40 * 4 * 2, mesh.TriangleCount);
        Assert.Equal(new Vector3(-200, 0, -20), mesh.BoundsMin);
    }

    [Fact]
    public void A_builder_places_pieces_and_keeps_their_colours()
    {
        // Placement and colour are set before AddBox, so the box is added under both: centred on
        // zero, it ends up around z 10 with every vertex red.
        var b = new MeshBuilder { Placement = Matrix4x4.CreateTranslation(0, 0, 10), Color = ColorF.FromHex("#FF0000") };
        b.AddBox(Vector3.Zero, Vector3.One);
        var mesh = b.Build("kerb");
        Assert.Equal(new Vector3(0, 0, 10), mesh.BoundsCenter);
        Assert.All(mesh.Colors!, c => Assert.Equal(ColorF.FromHex("#FF0000"), c));
    }
}
