using Ghaltan.Content;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Loading;

/// <summary>A canvas on the headless host, frames of 20 ms, with the loading overlay as the game scene builds it.</summary>
internal sealed class OverlayScene : IDisposable
{
    public const double Frame = 0.02;

    public OverlayScene()
    {
        Host = GameHost.Create(seed: 5, frameSeconds: Frame);
        Scene = Host.CreateEmptyScene();
        Canvas = UiFactory.Canvas(Scene).SceneObject;
        Panel = LoadingOverlayLayout.Build(Canvas, new ShellPictures());
        Loading = Panel.GetBehaviour<LoadingUi>()!;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public SceneObject Canvas { get; }
    public SceneObject Panel { get; }
    public LoadingUi Loading { get; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Now => Host.Engine.Clock.Time;

    public bool IsShown => Panel.ActiveInHierarchy;

    /// <summary>What <c>UiManiger.Show_LoadingAndSetText</c> does.</summary>
    public void Show(string txt, float timer, bool spinner = false)
    {
        Panel.SetActive(true);
        var loading = Scene.FindObjectOfType<LoadingUi>()!;
        loading.Set_text(txt);
        loading.Set_Timer(timer);
        if (spinner) loading.PlaySpiner();
    }

    /// <summary>What <c>UiManiger.Disable_Loading</c> does.</summary>
    public void Hide() => Panel.SetActive(false);

    /// <summary>Steps whole frames until <paramref name="time"/> seconds since <paramref name="from"/>.</summary>
    public void StepTo(double from, double time)
    {
        while (Now < from + time - 1e-9) Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
