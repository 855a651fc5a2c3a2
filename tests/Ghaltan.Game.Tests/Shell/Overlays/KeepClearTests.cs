/*
 * Opens shell screens at several window sizes and compares pixel rectangles and draw order of
 * overlays and widgets. Screens maps a name to the steps that reach it, Table pairs names with
 * window sizes, and Open applies both and lets the screen settle. A toast may not overlap a
 * reachable control at all, whereas a leaf may cross a widget if it is drawn earlier. The other
 * tests follow the leaf burst through the closing of its panel. Visible decides which objects
 * count as seen.
 */
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Overlays;

/// <summary>What lies over the panels, the toasts and the falling leaves, leaves their buttons and captions clear.</summary>
public class KeepClearTests
{
    private const string LongToast = "کنترل با میکروفون فعال شد و صداها برای درست کار کردن میکروفون خاموش شدند.";

    private static readonly (int Width, int Height)[] Windows = [(800, 600), (1280, 720), (1920, 1080)];

    /// <summary>
    /// Each action runs on a new fixture, so it holds the whole path to its screen. A new entry
    /// joins EveryScreen by itself, with one case for each window size: nine names and three sizes
    /// make 27 cases.
    /// </summary>
    private static readonly Dictionary<string, Action<ShellFixture>> Screens = new()
    {
        ["menu"] = _ => { },
        ["item menu"] = s => s.Command(ShellCommands.OpenItemMenu),
        ["run"] = s => s.StartRun(),
        ["pause"] = s => { s.StartRun(); s.Command(ShellCommands.Pause); },
        ["game over"] = s => { s.StartRun(); s.Ball.GameOver(); s.Step(1.5); },
        ["settings"] = s => s.Command(ShellCommands.OpenSettings),
        ["shop"] = s => s.Command(ShellCommands.OpenShop),
        ["records"] = s => s.Command(ShellCommands.OpenRecords),
        ["support"] = s => s.Command(ShellCommands.OpenSupport),
    };

    public static TheoryData<string, int, int> EveryScreen() => Table(Screens.Keys);

    /// <summary>
    /// These names have to be keys of Screens, or the lookup in Open throws.
    /// </summary>
    public static TheoryData<string, int, int> ScreensWithLeaves() => Table(["settings", "shop", "records"]);

    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void A_toast_covers_no_control(string screen, int width, int height)
    {
        using var shell = Open(screen, width, height);
        var toasts = UiToastOverlay.For(shell.Host.Engine);
        toasts.Show(LongToast, longTime: true);
        shell.Step(0.5);

        var box = toasts.Box;
        // A box without width would overlap nothing, and the loop below would pass without testing
        // anything.
        Assert.True(box.Width > 0f && box.Top >= 0f && box.Bottom <= height, $"the toast stands at {box}");
        var ui = UiSystem.For(shell.Host.Engine);
        // The controls the player can press: those the pointer reaches, not the menu's under a modal panel's shield.
        foreach (var control in VisibleControls(shell.Scene).Where(c => ui.SelectableAt(c.Rect.PixelBounds.Center) == c))
            Assert.True(Area(box.Intersect(control.Rect.PixelBounds)) == 0f,
                $"on {screen} the toast {box} covers {control.SceneObject.Name} {control.Rect.PixelBounds}");
    }

    [Theory]
    [MemberData(nameof(ScreensWithLeaves))]
    public void Falling_leaves_are_drawn_under_every_control_and_caption_they_cross(string screen, int width, int height)
    {
        using var shell = Open(screen, width, height);
        var leaves = Leaves(shell.Scene);
        Assert.True(leaves.SceneObject.ActiveInHierarchy, "no leaves fall on " + screen);
        int crossings = 0;
        // Samples a quarter of a second apart follow the burst for 24 * 0.25 = 6 seconds, since a
        // leaf lies over a given widget only during part of its fall.
        for (int sample = 0; sample < 24; sample++)
        {
            shell.Step(0.25);
            // Order and widgets are collected anew for each sample, so they match the leaf
            // positions of that moment.
            var order = DrawOrder(shell.Scene);
            var covered = new List<SceneObject>();
            foreach (var control in VisibleControls(shell.Scene)) covered.Add(control.SceneObject);
            var texts = new List<UiText>();
            shell.Scene.FindObjectsOfType(texts);
            // An empty caption has nothing to hide, so it is left out.
            foreach (var text in texts)
                if (text.Text.Length > 0 && Visible(text.SceneObject)) covered.Add(text.SceneObject);
            for (int i = 0; i < leaves.Transform.ChildCount; i++)
            {
                var leaf = leaves.Transform.GetChild(i).SceneObject;
                if (!Visible(leaf)) continue;
                var at = leaf.GetBehaviour<UiRect>()!.PixelBounds;
                foreach (var widget in covered)
                {
                    // Rectangles that share no area do not count as a crossing.
                    if (Area(at.Intersect(widget.GetBehaviour<UiRect>()!.PixelBounds)) == 0f) continue;
                    crossings++;
                    // A lower number means drawn earlier and so underneath. Both objects passed
                    // Visible, which asks for an active canvas above them, and DrawOrder walks
                    // those canvases.
                    Assert.True(order[leaf] < order[widget], $"on {screen} {leaf.Name} is drawn over {widget.Name}");
                }
            }
        }
        Assert.True(crossings > 0, "no leaf crossed a widget: the burst never fell past the panel");
    }

    [Theory]
    [InlineData(ShellCommands.OpenSettings, ShellCommands.CloseSettings)]
    [InlineData(ShellCommands.OpenShop, ShellCommands.CloseShop)]
    [InlineData(ShellCommands.OpenRecords, ShellCommands.CloseRecords)]
    public void The_leaves_stop_when_their_panel_closes_and_none_fall_in_the_run_that_follows(string open, string close)
    {
        using var shell = new ShellFixture();
        shell.Command(open);
        shell.Step(2);
        var leaves = Leaves(shell.Scene);
        Assert.True(leaves.SceneObject.ActiveInHierarchy);
        // At least one leaf has to be showing now, or the check for zero alpha after closing would
        // hold without the burst having been stopped.
        Assert.Contains(Children(leaves), leaf => Visible(leaf));

        shell.Command(close);
        shell.Step(0.05);
        Assert.False(leaves.SceneObject.ActiveInHierarchy);
        Assert.Equal(Ani_Ui.StatusIdle, leaves.Status_Run);
        Assert.All(Children(leaves), leaf => Assert.Equal(0f, leaf.GetBehaviour<UiRect>()!.Alpha));

        shell.StartRun();
        // Five seconds of play give a burst that restarts late the time to show itself.
        shell.Step(5);
        Assert.False(leaves.SceneObject.ActiveInHierarchy);
        Assert.All(Children(leaves), leaf => Assert.False(leaf.GetBehaviour<Platform.Animation.Animation>()!.IsPlaying()));
    }

    [Fact]
    public void Leaves_of_the_settings_opened_over_the_menu_go_on_until_the_settings_close_not_the_menu()
    {
        using var shell = new ShellFixture();
        shell.Command(ShellCommands.OpenSettings);
        shell.Step(1);
        var leaves = Leaves(shell.Scene);
        shell.Ui.Panel_Menu.SetActive(true); // the menu back under the settings does not take the burst over
        shell.Step(1);
        Assert.True(leaves.SceneObject.ActiveInHierarchy);
        // The menu is still active at this point, so the burst can end only because the settings
        // closed.
        shell.Ui.Close_panel_Setting();
        shell.Step(0.05);
        Assert.False(leaves.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Pairs each screen with each window size; the three screens with leaves give 3 * 3 = 9 cases.
    /// </summary>
    private static TheoryData<string, int, int> Table(IEnumerable<string> screens)
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in screens)
        foreach (var (w, h) in Windows)
            data.Add(screen, w, h);
        return data;
    }

    private static ShellFixture Open(string screen, int width, int height)
    {
        var shell = new ShellFixture();
        // The size is set before the screen's action runs, so the screen opens in a window of that
        // size. The caller has to dispose the fixture.
        UiSystem.For(shell.Host.Engine).SetScreenSize(width, height);
        Screens[screen](shell);
        shell.Step(0.3);
        return shell;
    }

    private static Ani_Ui Leaves(Scene scene)
    {
        var all = new List<Ani_Ui>();
        // Inactive objects are included because the leaves object is switched off on screens
        // without a burst. Exactly one Ani_Ui is expected in the scene.
        scene.FindObjectsOfType(all, includeInactive: true);
        return Assert.Single(all);
    }

    private static IEnumerable<SceneObject> Children(Behaviour parent)
    {
        // Yields direct children only, and reads them anew each time the sequence is enumerated.
        for (int i = 0; i < parent.Transform.ChildCount; i++) yield return parent.Transform.GetChild(i).SceneObject;
    }

    private static List<UiSelectable> VisibleControls(Scene scene)
    {
        var all = new List<UiSelectable>();
        scene.FindObjectsOfType(all);
        return all.Where(c => c.IsActiveAndEnabled && Visible(c.SceneObject)).ToList();
    }

    /// <summary>Active on an active canvas and not faded out by itself or a parent.</summary>
    private static bool Visible(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return false;
        // Walks up from the object to the nearest canvas. An alpha of 0 on the way hides
        // everything beneath it, so a leaf with alpha 1 under a parent with alpha 0 is not
        // visible. The canvas is tested first, so an alpha on the canvas object itself is not
        // considered.
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetBehaviour<UiCanvas>() is { } canvas) return canvas.IsActiveAndEnabled;
            if (t.SceneObject.GetBehaviour<UiRect>() is { Alpha: <= 0f }) return false;
        }
        // The walk ran out of parents without meeting a canvas, so the object counts as not
        // visible.
        return false;
    }

    /// <summary>The place of each object in the order the UI is drawn: canvas by canvas, each top down.</summary>
    private static Dictionary<SceneObject, int> DrawOrder(Scene scene)
    {
        var order = new Dictionary<SceneObject, int>();
        void Walk(Transform t)
        {
            // The count before insertion is the next free number, and a parent gets its number
            // before its children. A canvas with children A and B, where A has a child C, gives
            // canvas 0, A 1, C 2, B 3.
            order[t.SceneObject] = order.Count;
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        foreach (var canvas in UiSystem.Of(scene).ActiveCanvases) Walk(canvas.Transform);
        return order;
    }

    private static float Area(UiBounds b) => b.Width * b.Height;
}
