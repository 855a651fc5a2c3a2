using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Showcase;

/// <summary>
/// The shell's loading overlay and falling leaves over a stand-in menu, for checking them by eye: a
/// burst of leaves every eight seconds, and from 0.3 s the overlay with its spinner, set going at
/// about a third full so that its arc shows. <c>--scene leaves</c> shows the leaves alone.
/// </summary>
public sealed class OverlayScene(bool withOverlay) : SceneDefinition
{
    /// <summary>Starts the bursts and shows the overlay as the shell's wrappers do.</summary>
    private sealed class Driver : Behaviour
    {
        public Controler_UiAni Leaves = null!;
        public SceneObject Panel = null!;
        public bool WithOverlay;

        protected override void OnStart()
        {
            ScheduleRepeating(nameof(Burst), 0.1f, 8f);
            if (WithOverlay) Schedule(nameof(ShowOverlay), 0.3f);
        }

        private void Burst() => Leaves.Start_Ui_Ani();

        private void ShowOverlay()
        {
            Panel.SetActive(true);
            var loading = FindObjectOfType<LoadingUi>()!;
            loading.Set_text("در حال بارگزاری تبلیغات");
            loading.Set_Timer(-1f);
            loading.PlaySpiner();
            loading.Spiner_Loading.FillAmount = 0.3f;
        }
    }

    private ShellPictures _pictures = null!;

    public override Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation)
    {
        _pictures = new ShellPictures();
        progress.Report(1f);
        return Task.CompletedTask;
    }

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Main Camera").AddBehaviour<Camera>().BackgroundColor = ColorF.FromHex("#6FA7C8");
        var canvas = UiFactory.Canvas(scene).SceneObject;
        StandInMenu(canvas);
        var driver = scene.CreateObject("Driver").AddBehaviour<Driver>();
        driver.Leaves = LeavesLayout.Build(canvas, _pictures).GetBehaviour<Controler_UiAni>()!;
        driver.Panel = LoadingOverlayLayout.Build(canvas, _pictures);
        driver.WithOverlay = withOverlay;
        yield return 1f;
    }

    private static void StandInMenu(SceneObject canvas)
    {
        var menu = UiFactory.Image(canvas, "Menu", ShellStyle.Panel, ShellStyle.PanelRadius);
        menu.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(520f, 560f));
        UiFactory.Text(menu.SceneObject, "Title", PersianShaper.Shape("تنظیمات"), ShellStyle.TitleSize)
            .Rect.Place(UiAnchor.Top, new Vector2(0f, 30f), new Vector2(400f, 70f));
        for (int i = 0; i < 4; i++)
        {
            var button = UiFactory.Button(menu.SceneObject, "Option " + (i + 1), PersianShaper.Shape("گزینه " + (i + 1)), null);
            button.Rect.Place(UiAnchor.Top, new Vector2(0f, 130f + i * 100f), new Vector2(380f, 76f));
        }
    }
}
