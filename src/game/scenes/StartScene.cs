using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Icons;
using Ghaltan.Device;
using Ghaltan.Platform;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Scenes;

/// <summary>
/// The scene the game opens with: the game's name on a navy backdrop with a warm glow, a subtitle,
/// and the loader's bar, which fills from the right as the game scene loads in the background while
/// the gold ball rolls along it at the leading edge.
/// </summary>
public sealed class StartScene : SceneDefinition
{
    public const string Title = "غلتان";

    /// <summary>It only shows the game scene loading.</summary>
    public override bool IsLoader => true;

    /// <summary>The menu's own tagline, so the two screens say the same.</summary>
    public const string Subtitle = MenuLayout.Tagline;
    public const string Caption = "در حال آماده کردن جاده...";

    private static readonly Vector2 BarSize = new(600f, 14f);
    private const float BarY = 150f, BallSize = 44f;

    /// <summary>Behind everything, where the backdrop does not reach.</summary>
    private static readonly ColorF Navy = ColorF.FromHex("#121826");

    /// <summary>Keeps the ball on the bar's leading edge, turned as far as it has rolled.</summary>
    private sealed class BallOnBar : Behaviour
    {
        public UiImage Fill = null!;
        public UiImage Ball = null!;

        protected override void OnLateFrame()
        {
            const float radius = BallSize * 0.5f;
            float rolled = (BarSize.X - BallSize) * Fill.FillAmount;
            Ball.Rect.Position = new Vector2(BarSize.X * 0.5f - radius - rolled, Ball.Rect.Position.Y);
            // Rolling to the left turns it anticlockwise: its rim travels as far as its middle.
            Ball.RotationDegrees = -rolled / radius * 180f / MathF.PI;
        }
    }

    private StartPictures _pictures = null!;

    /// <summary>The game scene's content, begun as this scene is prepared, so the window's opening and the loader's wait make it.</summary>
    internal GameContentHeadStart? GameContent { get; init; }

    /// <summary>Draws the backdrop and the ball before the first frame, off the main thread.</summary>
    public override Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation)
    {
        // The game scene's code too: its build and first frames would otherwise stop to compile each method.
        if (GameContent?.Begin(cancellation) != null) CodeWarmup.Begin(typeof(StartScene).Assembly, cancellation);
        _pictures = new StartPictures();
        progress.Report(1f);
        return Task.CompletedTask;
    }

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.DisposeWithScene(_pictures);
        scene.Rendering.Settings.SkyColor = Navy;
        scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        var canvas = UiFactory.Canvas(scene).SceneObject;
        Backdrop(canvas);
        Titles(canvas);
        Loader(canvas);
        if (GameContent != null) scene.CreateObject("Draw Warm-up").AddBehaviour<GameDrawWarmup>().HeadStart = GameContent;
        yield return 1f;
    }

    private void Backdrop(SceneObject canvas)
    {
        var backdrop = UiFactory.Image(canvas, "Backdrop", ColorF.White);
        backdrop.Texture = _pictures.Backdrop;
        backdrop.Rect.Stretch();
        var glow = UiFactory.Image(canvas, "Glow", ColorF.White);
        glow.Texture = _pictures.Glow;
        glow.Rect.Place(UiAnchor.Center, new Vector2(0f, -90f), new Vector2(1000f, 620f));
    }

    private static void Titles(SceneObject canvas)
    {
        var title = UiFactory.Text(canvas, "Title", Tools_projects.ConvertToFarsi(Title), 136f);
        title.Rect.Place(UiAnchor.Center, new Vector2(0f, -110f), new Vector2(900f, 190f));
        title.Bold = true;
        title.Wrap = false;
        var subtitle = UiFactory.Text(canvas, "Subtitle", Tools_projects.ConvertToFarsi(Subtitle), 30f);
        subtitle.Rect.Place(UiAnchor.Center, new Vector2(0f, 0f), new Vector2(900f, 50f));
        subtitle.Color = ShellStyle.DimText;
    }

    /// <summary>The bar, with <see cref="PanelLoading"/> on it, the ball riding it and the caption below.</summary>
    private void Loader(SceneObject canvas)
    {
        var track = UiFactory.Image(canvas, "PanelLoading", ShellStyle.Card, BarSize.Y * 0.5f);
        track.Rect.Place(UiAnchor.Center, new Vector2(0f, BarY), BarSize);
        var fill = UiFactory.Image(track.SceneObject, "Progress", ShellStyle.Amber, BarSize.Y * 0.5f);
        fill.Rect.Stretch();
        fill.FillMode = UiFillMode.Horizontal;
        fill.FillFromRight = true; // a right-to-left bar
        fill.FillAmount = 0f;
        track.SceneObject.AddBehaviour<PanelLoading>().progressBar = fill;

        var ball = UiFactory.Image(canvas, "Ball", ColorF.White);
        ball.Texture = _pictures.RollingBall;
        ball.Rect.Place(UiAnchor.Center, new Vector2((BarSize.X - BallSize) * 0.5f, BarY - BarSize.Y * 0.5f - BallSize * 0.5f - 2f), new Vector2(BallSize, BallSize));
        var rider = ball.SceneObject.AddBehaviour<BallOnBar>();
        rider.Fill = fill;
        rider.Ball = ball;

        var caption = UiFactory.Text(canvas, "Caption", Tools_projects.ConvertToFarsi(Caption), 22f);
        caption.Rect.Place(UiAnchor.Center, new Vector2(0f, BarY + 40f), new Vector2(700f, 34f));
        caption.Color = ShellStyle.DimText;
    }
}
