/*
 * Builds a small scene through AmbienceScene, hangs one dressing behaviour on an object and raises
 * the coming-into-view event by hand with NotifyBecameVisible, or switches the object on where
 * activation is the trigger. What is checked afterwards is mostly identity: whether a shared
 * Material instance was changed for its users, a renderer got a copy of its own, or a material was
 * swapped whole. Loops repeat the trigger until each choice should have come up, and the last test
 * compares two scenes of equal seed to show that dressing draws come from elsewhere than the
 * scene's Random.
 */
using Ghaltan.Ambience;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>The random dressing: what each behaviour changes when its object comes into view, and how far the change reaches.</summary>
public class DressingTests
{
    /// <summary>
    /// White is left out on purpose of the checks: the test materials start white, so finding one
    /// of these colours proves that a draw took place.
    /// </summary>
    private static readonly ColorF[] Colours = [ColorF.FromHex("#FF0000"), ColorF.FromHex("#00FF00"), ColorF.FromHex("#0000FF")];

    /// <summary>
    /// The material goes in through SharedMaterial, so renderers given the same instance can later
    /// be compared by reference. Pass active: false when the behaviour must be set up before its
    /// object is switched on.
    /// </summary>
    private static MeshRenderer Renderer(AmbienceScene weather, string name, Material material, bool active = true)
    {
        var renderer = weather.Scene.CreateObject(name, active: active).AddBehaviour<MeshRenderer>();
        renderer.Mesh = AmbienceScene.Content.HouseWalls[0];
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Colours repeat after the third picture while names go on: "picture 3" would be red again.
    /// </summary>
    private static Texture[] Pictures(int count) =>
        Enumerable.Range(0, count).Select(i => TextureFactory.Solid(Colours[i % Colours.Length], "picture " + i)).ToArray();

    [Fact]
    public void A_colour_drawn_for_a_shared_material_shows_on_every_object_that_uses_it_and_every_colour_comes_up()
    {
        using var weather = new AmbienceScene();
        var shared = new Material("walls", ColorF.White);
        var dressed = Renderer(weather, "House", shared);
        var neighbour = Renderer(weather, "Neighbour", shared);
        var tint = dressed.SceneObject.AddBehaviour<RndCoolorM>();
        tint.Material = shared;
        tint.Color_r = Colours;
        weather.Step(0.1);

        var seen = new HashSet<ColorF>();
        // With even draws, the chance that 60 of them miss one of the three colours is about 3 ×
        // (2/3)^60, under one in ten billion.
        for (int i = 0; i < 60; i++)
        {
            weather.Scene.NotifyBecameVisible(dressed.SceneObject);
            Assert.Contains(shared.Color, Colours);
            seen.Add(shared.Color);
        }
        Assert.Equal(Colours.Length, seen.Count);
        // The neighbour still holds the very instance whose colour was read, so it shows the drawn
        // colour too.
        Assert.Same(shared, neighbour.SharedMaterial);
    }

    [Fact]
    public void A_texture_drawn_for_a_shared_material_shows_on_every_user_of_it()
    {
        using var weather = new AmbienceScene();
        var shared = new Material("walls", ColorF.White);
        var dressed = Renderer(weather, "House", shared);
        var picture = dressed.SceneObject.AddBehaviour<RndMatrialm>();
        picture.MaterialSet = shared;
        picture.RepostoryTexture = Pictures(3);
        weather.Step(0.1);

        weather.Scene.NotifyBecameVisible(dressed.SceneObject);

        Assert.Contains(shared.MainTexture, picture.RepostoryTexture);
        Assert.Same(shared, dressed.SharedMaterial);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_texture_drawn_for_one_renderer_changes_its_own_copy_on_activation_or_on_coming_into_view(bool onView)
    {
        using var weather = new AmbienceScene();
        var original = new Material("paint", ColorF.White);
        // Created inactive so that the textures and the trigger flag are in place before
        // activation, which is itself a moment for drawing.
        var dressed = Renderer(weather, "Car", original, active: false);
        var other = Renderer(weather, "Other car", original);
        var texture = dressed.SceneObject.AddBehaviour<RndTextureB>();
        texture.RepostoryTextures = Pictures(2);
        texture.ChangeBaseRanderd = onView;

        dressed.SceneObject.SetActive(true);
        weather.Step(0.1);
        // With onView false, activation has already replaced the material; with onView true the
        // renderer must still hold the original here.
        Assert.Equal(!onView, dressed.SharedMaterial != original);
        weather.Scene.NotifyBecameVisible(dressed.SceneObject);

        Assert.NotSame(original, dressed.SharedMaterial);
        Assert.Contains(dressed.SharedMaterial!.MainTexture, texture.RepostoryTextures);
        // The picture went onto the copy, so the other car, still on the original, keeps its plain
        // paint.
        Assert.Null(original.MainTexture);
        Assert.Same(original, other.SharedMaterial);
    }

    [Fact]
    public void A_road_plane_takes_one_of_the_scenes_plane_materials_each_time_it_comes_into_view()
    {
        using var weather = new AmbienceScene();
        // RndMatrialPlane is handed no list below; its choices are expected to come from this one,
        // held by the scene's MatrialRndplane.
        var list = weather.Scene.FindObjectOfType<MatrialRndplane>()!.MaterialChange;
        var plane = Renderer(weather, "Road tile", new Material("road", ColorF.White));
        plane.SceneObject.AddBehaviour<RndMatrialPlane>();
        weather.Step(0.1);

        var seen = new HashSet<Material>();
        for (int i = 0; i < 40; i++)
        {
            weather.Scene.NotifyBecameVisible(plane.SceneObject);
            Assert.Contains(plane.SharedMaterial, list);
            seen.Add(plane.SharedMaterial!);
        }
        // Equality also needs the list to hold no material twice, since the set counts a repeat
        // once.
        Assert.Equal(list.Length, seen.Count);
    }

    [Fact]
    public void Each_opening_of_the_game_over_picture_shows_exactly_one_child_and_its_closing_hides_that_one()
    {
        using var weather = new AmbienceScene();
        var holder = weather.Scene.CreateObject("Pictures", active: false);
        // All four start switched off, so a child found active was shown by the chooser.
        for (int i = 0; i < 4; i++) weather.Scene.CreateObject("Picture " + i, holder.Transform, active: false);
        var chooser = holder.AddBehaviour<Rndimggameover>();
        var shown = new HashSet<int>();

        for (int opening = 0; opening < 40; opening++)
        {
            holder.SetActive(true);
            weather.Host.Step();
            var active = Enumerable.Range(0, 4).Where(i => holder.Transform.GetChild(i).SceneObject.ActiveSelf).ToArray();
            // Comparing the whole list of active indexes catches none or two shown as well as the
            // wrong one: a choice of 2 must give exactly [2].
            Assert.Equal([chooser.rndchiled], active);
            shown.Add(chooser.rndchiled);
            holder.SetActive(false);
            weather.Host.Step();
            // ActiveSelf is the child's own switch, whatever its parent's state. Were it left on,
            // the next opening could show two pictures.
            Assert.False(holder.Transform.GetChild(chooser.rndchiled).SceneObject.ActiveSelf);
        }
        Assert.Equal(4, shown.Count);
    }

    [Fact]
    public void Dressing_draws_leave_the_games_own_draws_as_they_were()
    {
        using var plain = new AmbienceScene(11);
        using var dressed = new AmbienceScene(11);
        var tint = Renderer(dressed, "House", new Material("walls", ColorF.White)).SceneObject.AddBehaviour<RndCoolorM>();
        tint.Material = new Material("walls", ColorF.White);
        tint.Color_r = Colours;
        dressed.Step(0.1);
        plain.Step(0.1);
        for (int i = 0; i < 25; i++) dressed.Scene.NotifyBecameVisible(tint.SceneObject);

        // Equal seeds give equal next numbers only if the 25 dressing draws took nothing from this
        // source; a chance match is about one in a million.
        Assert.Equal(plain.Scene.Random.Range(0, 1_000_000), dressed.Scene.Random.Range(0, 1_000_000));
    }
}
