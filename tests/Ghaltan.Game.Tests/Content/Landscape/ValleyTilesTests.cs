/*
 * The first test needs no engine: it takes the meshes GroundArt.FloorTiles returns and tallies
 * their corners and the triangles in each cell. The second rides a seeded road on autoplay for
 * eight seconds, then probes the valley floor point by point, setting the camera's own sight test
 * against the IsVisible of the tile that Contains finds under the point.
 */
using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Landscape;
using Ghaltan.Game.Tests.Scenes;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Scenes;

namespace Ghaltan.Game.Tests.Content.Landscape;

/// <summary>The valley's land in tiles: laid together they are the whole square, and every tile in view is drawn.</summary>
public class ValleyTilesTests
{
    [Theory]
    [InlineData(600f, 6)]
    [InlineData(600f, 7)] // tiles that do not divide the square: the last row and column are narrower
    [InlineData(100f, 20)] // one tile, the whole square
    public void The_tiles_together_cover_every_cell_of_the_square_once_with_one_colour_and_picture_at_each_corner(float size, int tileCells)
    {
        var tiles = GroundArt.FloorTiles(size, RoadContent.ValleyWrap, tileCells);
        // A size of 600 gives n = 60 and cells of 10; at seven cells a tile, eight full tiles
        // leave four cells for the last.
        int n = (int)MathF.Ceiling(size / 10f);
        float cell = size / n;
        var covered = new int[n, n];
        var corners = new Dictionary<Vector3, (ColorF Color, Vector2 Uv)>();
        foreach (var tile in tiles)
        {
            for (int i = 0; i < tile.Positions.Length; i++)
            {
                var p = tile.Positions[i];
                var look = (tile.Colors![i], tile.Uvs[i]);
                // The key is the exact position, so neighbouring tiles must compute a shared
                // corner to equal floats; a rounding difference would add a key and push the count
                // past 61 * 61 = 3721.
                if (corners.TryGetValue(p, out var seen)) Assert.Equal(seen, look);
                else corners[p] = look;
            }
            for (int t = 0; t < tile.Indices.Length; t += 3)
            {
                var middle = (tile.Positions[tile.Indices[t]] + tile.Positions[tile.Indices[t + 1]] + tile.Positions[tile.Indices[t + 2]]) / 3f;
                // A triangle's centroid lies off its cell's edges, so the cast is unambiguous: X =
                // -296.67 becomes 3.33 / 10, column 0. Two triangles cover a cell once; four would
                // mean overlapping tiles.
                covered[(int)((middle.X + size / 2) / cell), (int)((middle.Z + size / 2) / cell)]++;
            }
        }
        Assert.Equal((n + 1) * (n + 1), corners.Count);
        foreach (int triangles in covered) Assert.Equal(2, triangles);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Every_tile_the_camera_sees_a_point_of_is_drawn_and_most_of_the_land_is_not(int seed)
    {
        using var ride = new RideFixture(seed, autoplay: true);
        ride.Host.Engine.AddOutputStage(new VisibilityStage());
        ride.Host.StepSeconds(8);
        var valley = ride.Host.Scene.FindObjectOfType<ValleyFloor>()!;
        var camera = ride.Host.Scene.Rendering.MainCamera!;
        var tiles = new List<MeshRenderer>();
        ride.Host.Scene.FindObjectsOfType(tiles);
        tiles.RemoveAll(r => r.Transform.Parent != valley.Transform);
        Assert.Equal(ride.Road.Content.ValleyTiles.Length, tiles.Count);

        var view = camera.ViewMatrix;
        const float Half = RoadContent.ValleySize / 2;
        var land = valley.Transform.Position;
        for (float x = -Half + 2.5f; x < Half; x += 5f)
        for (float z = -Half + 2.5f; z < Half; z += 5f)
        {
            var point = land + new Vector3(x, 0, z);
            if (!camera.SeesSphere(view, point, 0.01f)) continue;
            // Single throws on a gap or an overlap between tiles, so either fails the test too.
            var tile = tiles.Single(r => Contains(r.Mesh!, x, z));
            Assert.True(tile.IsVisible, $"seed {seed}: {tile.Mesh!.Name} holds ({point.X:F0}, {point.Z:F0}), which is in view, but was not drawn");
        }
        Assert.True(tiles.Count(r => r.IsVisible) < tiles.Count / 2, "most of the land is out of view, yet drawn");
    }

    /// <summary>
    /// Takes x and z relative to the valley, not the world. The upper bounds are exclusive, so a
    /// point on a shared edge belongs to one tile.
    /// </summary>
    private static bool Contains(Mesh tile, float x, float z) =>
        x >= tile.BoundsMin.X && x < tile.BoundsMax.X && z >= tile.BoundsMin.Z && z < tile.BoundsMax.Z;
}
