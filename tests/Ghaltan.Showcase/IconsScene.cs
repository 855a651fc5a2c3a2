/*
 * Lays out the shell's icon set for inspection, and times how long making it takes. PrepareAsync
 * must finish before Build runs, since it creates the icons and the timing that Build reads. Build
 * then adds the title, one grid cell per ShellIconKind through AddCell, and the strip of small
 * copies. Grid and strip walk the same array of kinds, so their order matches.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Showcase;

/// <summary>
/// Every shell icon on a rounded button of the shell's palette with its name below, and the whole set
/// again at a small size along the bottom, for checking by eye that each reads at once, crisp and
/// balanced against the others. The title gives how long drawing the set took.
/// </summary>
public sealed class IconsScene : SceneDefinition
{
    private const int Columns = 7;
    private const float CellWidth = 172f, RowHeight = 148f, GridTop = 60f, ButtonSide = 100f, SmallSide = 34f;
    /// <summary>
    /// Taken in turn by icon index: with five colours and seven columns, the colours shift by two
    /// from one row to the next.
    /// </summary>
    private static readonly ColorF[] ButtonColors = [ShellStyle.Card, ShellStyle.Blue, ShellStyle.Amber, ShellStyle.Green, ShellStyle.Red];

    private ShellIcons _icons = null!;
    private double _drawMs;

    public override Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation)
    {
        // The clock covers the ShellIcons constructor alone and is read before progress is
        // reported.
        var clock = Stopwatch.StartNew();
        _icons = new ShellIcons();
        _drawMs = clock.Elapsed.TotalMilliseconds;
        progress.Report(1f);
        return Task.CompletedTask;
    }

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Main Camera").AddBehaviour<Camera>().BackgroundColor = ColorF.FromHex("#0E131C");
        var canvas = UiFactory.Canvas(scene).SceneObject;
        var panel = UiFactory.Panel(canvas, "Panel", ShellStyle.Panel);
        panel.GetBehaviour<UiImage>()!.CornerRadius = ShellStyle.PanelRadius;
        panel.GetBehaviour<UiRect>()!.Stretch(8f, 8f, 8f, 8f);

        // The invariant culture keeps the decimal point and digits the same on any machine.
        string title = string.Create(CultureInfo.InvariantCulture, $"{_icons.All.Count} icons, drawn in {_drawMs:F1} ms");
        Log.Info(title);
        var heading = UiFactory.Text(panel, "Title", title, ShellStyle.HeadingSize - 6f);
        heading.Rect.Place(UiAnchor.Top, new Vector2(0f, 10f), new Vector2(900f, 44f));
        yield return 0.2f;

        var kinds = Enum.GetValues<ShellIconKind>();
        for (int i = 0; i < kinds.Length; i++) AddCell(panel, kinds[i], i);
        yield return 0.8f;

        // A small icon takes 34 + 6 = 40 units, so 10 icons would make a strip of 400, with
        // centres from -180 to 180.
        float stripWidth = kinds.Length * (SmallSide + 6f);
        for (int i = 0; i < kinds.Length; i++)
        {
            var small = UiFactory.Image(panel, "Small " + kinds[i], ShellStyle.Text);
            small.Texture = _icons[kinds[i]];
            // The strip starts at 60 + 4 * 148 + 10 = 662, just under four grid rows. That leaves
            // room for 28 kinds; a fifth row would run into it, so the grid sizes and this line
            // change together.
            small.Rect.Place(UiAnchor.Top, new Vector2(-stripWidth * 0.5f + (SmallSide + 6f) * (i + 0.5f), GridTop + 4 * RowHeight + 10f), new Vector2(SmallSide, SmallSide));
        }
        yield return 1f;
    }

    /// <summary>One icon on its button, the name under it.</summary>
    private void AddCell(SceneObject panel, ShellIconKind kind, int index)
    {
        // Index 9 gives column 2, row 1, so x = (2 - 3) * 172 = -172 and y = 60 + 148 = 208.
        // Column 3 has x = 0, which centres the row.
        int column = index % Columns, row = index / Columns;
        float x = (column - (Columns - 1) * 0.5f) * CellWidth;
        float y = GridTop + row * RowHeight;

        var button = UiFactory.Image(panel, kind.ToString(), ButtonColors[index % ButtonColors.Length], ShellStyle.CardRadius);
        button.Rect.Place(UiAnchor.Top, new Vector2(x, y), new Vector2(ButtonSide, ButtonSide));
        button.SceneObject.AddBehaviour<UiButton>();

        // The icon is a child of the button, so a zero offset centres it there.
        var icon = UiFactory.Image(button.SceneObject, "Icon", ShellStyle.Text);
        icon.Texture = _icons[kind];
        icon.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(ShellStyle.IconSize, ShellStyle.IconSize));

        var name = UiFactory.Text(panel, kind + " name", kind.ToString(), ShellStyle.CaptionSize - 2f);
        name.Color = ShellStyle.DimText;
        // The name belongs to the panel and so repeats the button's x. It ends at y + 134, 14
        // short of the next row.
        name.Rect.Place(UiAnchor.Top, new Vector2(x, y + ButtonSide + 4f), new Vector2(CellWidth - 8f, 30f));
    }
}
