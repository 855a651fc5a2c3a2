using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Game.Tests.Shell.Loading;

/// <summary>
/// A game scene whose load the test drives: its asset stage reports what the test says and ends when
/// the test lets it; its build then reports <see cref="BuildShare"/> slice after slice until <see cref="Finish"/>.
/// </summary>
internal sealed class GatedScene : SceneDefinition
{
    private readonly TaskCompletionSource _prepared = new();
    private readonly ManualResetEventSlim _preparing = new();
    private IProgress<float>? _progress;
    private volatile bool _finish;

    /// <summary>Times the engine asked for this scene's definition.</summary>
    public int Loads { get; private set; }

    public float BuildShare { get; set; }

    public GatedScene Definition()
    {
        Loads++;
        return this;
    }

    public override Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation)
    {
        _progress = progress;
        _preparing.Set();
        return _prepared.Task;
    }

    /// <summary>Reports a share of the asset stage, once the engine's worker has begun it.</summary>
    public void ReportPrepared(float share)
    {
        // The worker may start late on a machine busy with the other test classes; the limit only keeps a broken
        // load from hanging the suite, and costs nothing when the stage begins at once.
        if (!_preparing.Wait(TimeSpan.FromMinutes(3))) throw new TimeoutException("The asset stage never began.");
        _progress!.Report(share);
    }

    public void EndPreparing() => _prepared.TrySetResult();

    public void Finish() => _finish = true;

    public override IEnumerable<float> Build(Scene scene)
    {
        scene.CreateObject("Game");
        while (!_finish) yield return BuildShare;
    }
}
