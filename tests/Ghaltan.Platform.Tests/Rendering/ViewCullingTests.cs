using System.Numerics;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

/// <summary>
/// What a camera draws: every renderer at least partly in its view, none wholly outside it, and the opaque ones
/// in their materials' draw order.
/// </summary>
public class ViewCullingTests
{
    // The camera stands at the origin looking along +Z: 60° high, 16:9 wide (at 20 ahead the view reaches 11.5 up
    // and down and 20.5 to each side), from 0.3 to 200 ahead.
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // name, centre, size, drawn
        { "ahead", new(0, 0, 20), new(1, 1, 1), true },
        { "behind", new(0, 0, -20), new(4, 4, 4), false },
        { "beside the eye, behind the near plane", new(0, 0, -1), new(1, 1, 1), false },
        { "round the eye", new(0, 0, 0), new(2, 2, 2), true },
        { "past the far clip", new(0, 0, 230), new(10, 10, 10), false },
        { "across the far clip", new(0, 0, 198), new(10, 10, 10), true },
        { "off to the left", new(-40, 0, 20), new(4, 4, 4), false },
        { "across the left edge", new(-21.5f, 0, 20), new(4, 4, 4), true },
        { "off to the right, near", new(15, 0, 5), new(2, 2, 2), false },
        { "above", new(0, 30, 20), new(4, 4, 4), false },
        { "across the bottom edge", new(0, -12.5f, 20), new(4, 4, 4), true },
        { "below and far", new(0, -150, 150), new(20, 20, 20), false },
        { "a wide floor under the eye", new(0, -28, 100), new(600, 0.1f, 600), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_renderer_is_drawn_when_some_of_it_is_in_view_and_left_out_when_none_is(string name, Vector3 centre, Vector3 size, bool drawn)
    {
        using var t = new TestScene();
        var camera = t.Create("camera").AddBehaviour<Camera>();
        camera.FarClip = 200f;
        var box = t.Create(name);
        box.Transform.Position = centre;
        var renderer = box.AddBehaviour<MeshRenderer>();
        renderer.Mesh = MeshFactory.Box(size);
        renderer.SharedMaterial = new Material("box", ColorF.White);
        t.Host.Step();

        var list = new DrawList();
        list.Collect(t.Scene.Rendering, camera, camera.ViewMatrix, 1f);
        Assert.Equal(drawn, list.Opaque.Count == 1);
    }

    [Fact]
    public void Opaque_renderers_come_in_their_materials_draw_order_then_material_by_material()
    {
        using var t = new TestScene();
        var camera = t.Create("camera").AddBehaviour<Camera>();
        // Made first, so only its draw order puts it last.
        var land = new Material("land", ColorF.White) { DrawOrder = 1 };
        var road = new Material("road", ColorF.White);
        var trees = new Material("trees", ColorF.White);
        var sky = new Material("before all", ColorF.White) { DrawOrder = -1 };
        foreach (var (material, z) in new[] { (land, 30f), (trees, 25f), (road, 20f), (sky, 40f), (road, 22f) })
        {
            var obj = t.Create(material.Name);
            obj.Transform.Position = new Vector3(0, 0, z);
            var r = obj.AddBehaviour<MeshRenderer>();
            r.Mesh = MeshFactory.Box(Vector3.One);
            r.SharedMaterial = material;
        }
        t.Host.Step();

        var list = new DrawList();
        list.Collect(t.Scene.Rendering, camera, camera.ViewMatrix, 1f);
        Assert.Equal(["before all", "road", "road", "trees", "land"], list.Opaque.Select(i => i.Material.Name));
    }
}
