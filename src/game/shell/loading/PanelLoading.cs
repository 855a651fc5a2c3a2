using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The start scene's loader: half a second after it is created it loads the game scene in the
/// background, and each frame it fills the progress bar from the load's progress. The engine
/// switches to the game scene when the load is done.
/// </summary>
public sealed class PanelLoading : Behaviour
{
    /// <summary>The game scene's build index; the start scene is 0.</summary>
    private const int GameSceneBuildIndex = 1;

    /// <summary>The progress a finished load reports before the switch.</summary>
    private const float LoadedProgress = 0.9f;

    /// <summary>The least the bar shows once loading has begun.</summary>
    private const float LeastFill = 0.2f;

    private LoadOperation? loadingOperation;

    /// <summary>The progress bar, a horizontal fill.</summary>
    public UiImage progressBar = null!;

    protected override void OnCreated() => Schedule(nameof(DalyStart), 0.5f);

    protected override void OnFrame()
    {
        if (loadingOperation == null) return;
        progressBar.FillAmount = BarFill(loadingOperation.Progress);
    }

    private void DalyStart() => loadingOperation = Scene.Engine!.Scenes.LoadSceneAsync(GameSceneBuildIndex);

    /// <summary>The bar for a load's progress: a fifth at least, then the share of the way to loaded.</summary>
    private static float BarFill(float progress) =>
        progress < LeastFill ? LeastFill : Math.Clamp(progress / LoadedProgress, 0f, 1f);
}
