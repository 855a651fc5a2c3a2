/*
 * Lays out the showcase's widgets on one canvas and puts up a text board in the 3D scene. Build's
 * paint button changes the material it is given, then calls onPaint and shows a toast. The list is
 * handed a factory for its rows, and each row's RecordRow writes its own text for the index it
 * receives.
 */
using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Showcase;

/// <summary>The showcase's widgets: a title, a button that repaints the ball, a slider, a name field, a long list, a colour picker.</summary>
internal static class ShowcaseUi
{
    public static readonly ColorF BallYellow = ColorF.FromHex("#F2C12E");
    public static readonly ColorF BallRed = ColorF.FromHex("#E0302C");

    /// <summary>A list row that fills itself when the list asks.</summary>
    private sealed class RecordRow : Behaviour
    {
        public UiText Label = null!;

        /// <summary>
        /// The index counts from 0 and the row number shown from 1. The second number only varies
        /// the text: index 714 gives 4998, and 715 wraps round to 5.
        /// </summary>
        public void ScrollCellIndex(int index) =>
            Label.Text = PersianShaper.Shape($"ردیف {index + 1} — بازیکن {index * 7 % 5000}");
    }

    public static void Build(Scene scene, Material ballMaterial, Action? onPaint = null)
    {
        var canvas = UiFactory.Canvas(scene).SceneObject;
        UiFactory.Text(canvas, "Title", PersianShaper.Shape("غلتان"), 56f)
            .Rect.Place(UiAnchor.Top, new Vector2(0, 16), new Vector2(400, 80));

        UiFactory.Button(canvas, "PaintButton", PersianShaper.Shape("رنگ توپ"), () =>
            {
                // The colour itself is the state: red turns yellow, and anything else turns red.
                // The first press therefore paints the yellow ball red.
                ballMaterial.Color = ballMaterial.Color == BallRed ? BallYellow : BallRed;
                onPaint?.Invoke();
                UiToastOverlay.For(scene.Engine!).Show(PersianShaper.Shape("رنگ توپ عوض شد"), false);
            })
            .Rect.Place(UiAnchor.TopRight, new Vector2(-24, 24), new Vector2(220, 72));

        // The right-hand column is placed by hand, with y growing downwards: the button fills 24
        // to 96, this slider 120 to 160 and the name field 180 to 244. A taller widget means
        // moving those under it.
        UiFactory.Slider(canvas, "SensitivitySlider", 0, 10, 7, wholeNumbers: true)
            .Rect.Place(UiAnchor.TopRight, new Vector2(-24, 120), new Vector2(220, 40));

        UiFactory.InputField(canvas, "NameField", PersianShaper.Shape("نام شما"), 16)
            .Rect.Place(UiAnchor.TopRight, new Vector2(-24, 180), new Vector2(220, 64));

        var list = UiFactory.ScrollList(canvas, "Records", 56f, parent =>
        {
            var row = UiFactory.Image(parent.SceneObject, "Row", new ColorF(0.1f, 0.12f, 0.16f, 0.8f), 10f).SceneObject;
            var label = UiFactory.Text(row, "Label", "", 22f);
            label.Rect.Stretch(8, 4, 8, 4);
            // The label must be set before the row is returned, since ScrollCellIndex writes to it
            // unchecked.
            row.AddBehaviour<RecordRow>().Label = label;
            return row;
        });
        list.Rect.Place(UiAnchor.TopLeft, new Vector2(24, 24), new Vector2(300, 360));
        list.RowCount = 5000;

        var picker = UiFactory.ColorPicker(canvas, "CarColour");
        picker.Rect.Place(UiAnchor.BottomLeft, new Vector2(24, -24), new Vector2(200, 200));
    }

    /// <summary>A roadside billboard with a saying on it, in 3D.</summary>
    public static void Billboard(Scene scene, Vector3 position)
    {
        var board = scene.CreateObject("Billboard");
        board.Transform.Position = position;
        var face = board.AddBehaviour<MeshRenderer>();
        face.Mesh = MeshFactory.Box(new Vector3(7, 3, 0.2f));
        face.SharedMaterial = new Material("board", ColorF.FromHex("#1E3A5F"));
        var text = scene.CreateObject("Saying", board.Transform);
        // The board is 0.2 deep, so its front face is at -0.1. The text sits 0.02 before it, on
        // the side of the showcase's camera, or the board would hide it.
        text.Transform.LocalPosition = new Vector3(0, 0, -0.12f);
        var mesh = text.AddBehaviour<TextMesh>();
        mesh.Text = "هر که بامش بیش برفش بیشتر\n— ضرب‌المثل";
        mesh.LineHeight = 0.9f;
        // Leaves 0.3 free at either side of the 7 wide board.
        mesh.MaxWidth = 6.4f;
        mesh.Color = ColorF.White;
    }
}
