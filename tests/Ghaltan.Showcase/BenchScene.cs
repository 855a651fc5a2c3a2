/*
 * Builds a repeatable drawing load for timing frames. Build creates the camera, light, meshes,
 * labels and rain in steps, yielding its progress between batches of meshes. After that two
 * behaviours keep the scene changing: Glide moves the camera forward and Counter rewrites the
 * first label. The random numbers come from a fixed seed, so runs can be compared as long as the
 * order of the draws stays the same.
 */
using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Showcase;

/// <summary>
/// The window benchmark's scene: 500 lit, fogged meshes in view or near it (as a stretch of road with its
/// scenery would have), 40 Persian text widgets (one of them changing every frame, as a score does), a rain
/// particle effect, and a camera that moves so the view changes every frame.
/// </summary>
public sealed class BenchScene : SceneDefinition
{
    public const int Meshes = 500;
    public const int Texts = 40;

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Must be set right after the behaviour is added, as Build does, because OnFrame writes to
        /// it without a check.
        /// </summary>
        public UiText Label = null!;
        /// <summary>
        /// Starts at -1 so that second 0 already counts as a change and the label is written on the
        /// first frame.
        /// </summary>
        private int _shown = -1;

        protected override void OnFrame()
        {
            // The cast drops the fraction, so the text is shaped and laid out again when the whole
            // second changes, not on the frames between.
            int now = (int)Time.Time;
            if (now == _shown) return;
            _shown = now;
            Label.Text = PersianShaper.Shape("امتیاز " + now);
        }
    }

    private sealed class Glide : Behaviour
    {
        /// <summary>
        /// Scaled by the frame time, so the camera covers 12 units a second at any frame rate.
        /// </summary>
        protected override void OnFrame() => Transform.Position += new Vector3(0, 0, 12f * Time.DeltaTime);
    }

    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 4, -10);
        camera.Transform.Rotation = Rotations.Euler(12, 0, 0);
        // Meshes run to about z = 399 while the camera starts at z = -10, so the far ones begin
        // beyond the clip distance and come into range as it glides.
        camera.AddBehaviour<Camera>().FarClip = 220f;
        camera.AddBehaviour<Glide>();
        scene.CreateObject("Sun").AddBehaviour<DirectionalLight>().Transform.Rotation = Rotations.Euler(50, -30, 0);

        var box = MeshFactory.Box(Vector3.One);
        var sphere = MeshFactory.Sphere(0.5f, 16, 10);
        var cylinder = MeshFactory.Cylinder(0.5f, 1f, 16);
        var materials = new[]
        {
            new Material("a", ColorF.FromHex("#D8383A")), new Material("b", ColorF.FromHex("#3A6FD8")),
            new Material("c", ColorF.FromHex("#2F7D32")), new Material("d", ColorF.FromHex("#F2C12E")) { EmissionEnabled = true, EmissionColor = ColorF.FromHex("#403000") },
        };
        var random = new Random(5);
        for (int i = 0; i < Meshes; i++)
        {
            var obj = scene.CreateObject("Mesh " + i);
            // x falls between -20 and 20 and y between 0.5 and 3.5, while z grows by 0.8 a mesh.
            obj.Transform.Position = new Vector3(random.Next(-20, 21), random.Next(0, 4) + 0.5f, i * 0.8f);
            obj.Transform.Rotation = Rotations.Euler(0, random.Next(0, 90), 0);
            var r = obj.AddBehaviour<MeshRenderer>();
            // Three shapes against four materials repeat after 12 meshes, so all 12 pairs occur.
            r.Mesh = (i % 3) switch { 0 => box, 1 => sphere, _ => cylinder };
            r.SharedMaterial = materials[i % materials.Length];
            // Pauses after each hundred meshes, giving 0.198, 0.398 and so on up to 0.998.
            if (i % 100 == 99) yield return i / (float)Meshes;
        }

        var canvas = UiFactory.Canvas(scene).SceneObject;
        for (int i = 0; i < Texts; i++)
        {
            var label = UiFactory.Text(canvas, "Label " + i, PersianShaper.Shape($"متن شماره {i + 1} غلتان"), 20f);
            // Five columns 250 apart and eight rows 40 apart; label 7 lands in column 2, row 1, at
            // (520, 60).
            label.Rect.Place(UiAnchor.TopLeft, new Vector2(20 + (i % 5) * 250, 20 + (i / 5) * 40), new Vector2(240, 36));
            if (i == 0) label.SceneObject.AddBehaviour<Counter>().Label = label;
        }

        var rain = scene.CreateObject("Rain");
        // Without keeping the world pose, the offset set next is relative to the camera, so the
        // rain travels with it.
        rain.Transform.SetParent(camera.Transform, keepWorldPose: false);
        rain.Transform.LocalPosition = new Vector3(0, 8, 12);
        ShowcaseScene.AddRain(rain);
        yield return 1f;
    }
}
