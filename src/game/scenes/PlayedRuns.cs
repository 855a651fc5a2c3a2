using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;

namespace Ghaltan.Scenes;

/// <summary>The runs played since the game started, kept as one of the engine's services and written as the report's "runs".</summary>
public sealed class PlayedRuns
{
    private readonly List<PlayedRun> _runs = new();

    public IReadOnlyList<PlayedRun> All => _runs;

    /// <summary>Keeps the engine's runs, and adds them to its run report when the host keeps one.</summary>
    public static PlayedRuns Install(Engine engine)
    {
        var runs = new PlayedRuns();
        engine.Services.Register(runs);
        engine.Report?.AddSection("runs", () => runs._runs);
        return runs;
    }

    public void Add(int score, double seconds, string cause) => _runs.Add(new PlayedRun(score, seconds, cause));
}
