using System.Diagnostics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Kernel;

/// <summary>
/// The game's scenes by build index, the active one, and loads in the background: assets on a worker
/// thread, objects on the main thread in slices of a few milliseconds, then the switch at the end of
/// a frame, when the old scene is unloaded and the new one's lifecycle calls begin.
/// </summary>
public sealed class SceneManager
{
    private const float PrepareShare = 0.45f;
    private const float BuildShare = 0.45f;
    private static readonly TimeSpan SliceBudget = TimeSpan.FromMilliseconds(6);

    private sealed class Loading
    {
        public required LoadOperation Operation;
        public required SceneDefinition Definition;
        public required Scene Scene;
        public Task? Prepare;
        public float PrepareProgress;
        public IEnumerator<float>? Build;
        public bool Built;
    }

    private readonly Engine _engine;
    private readonly Dictionary<int, (string Name, Func<SceneDefinition> Factory)> _catalog = new();
    private readonly CancellationTokenSource _cancel = new();
    private Loading? _loading;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>
    /// When true, a frame waits for the asset generation to finish and builds a fixed number of slices,
    /// so a load takes the same frames on any machine: headless runs with a seed repeat exactly.
    /// </summary>
    public bool Deterministic { get; set; }

    /// <summary>Slices built per frame when <see cref="Deterministic"/>.</summary>
    public int DeterministicSlicesPerFrame { get; set; } = 8;

    /// <summary>The scene the engine steps.</summary>
    public Scene? Active { get; private set; }

    public void Register(int buildIndex, string name, Func<SceneDefinition> factory) =>
        _catalog[buildIndex] = (name, factory);

    /// <summary>Starts loading the scene <paramref name="buildIndex"/>; a load already under way is replaced.</summary>
    public LoadOperation LoadSceneAsync(int buildIndex)
    {
        if (!_catalog.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        var operation = new LoadOperation(buildIndex);
        var definition = entry.Factory();
        var loading = new Loading
        {
            Operation = operation,
            Definition = definition,
            Scene = new Scene(entry.Name, _engine.Clock, _engine.Random, buildIndex, _engine.Services) { IsLoader = definition.IsLoader },
        };
        var token = _cancel.Token;
        loading.Prepare = Task.Run(() => loading.Definition.PrepareAsync(new DirectProgress(loading), token), token);
        _loading?.Scene.Dispose();
        _loading = loading;
        return operation;
    }

    /// <summary>Loads the scene at once, on this thread, and makes it active.</summary>
    public Scene LoadScene(int buildIndex)
    {
        var operation = LoadSceneAsync(buildIndex);
        var loading = _loading!;
        loading.Prepare!.GetAwaiter().GetResult();
        foreach (var _ in loading.Definition.Build(loading.Scene)) { }
        loading.Built = true;
        Switch(loading);
        return Active!;
    }

    /// <summary>Advances a load in progress; called once a frame by the engine.</summary>
    internal void Update()
    {
        var loading = _loading;
        if (loading == null) return;
        try
        {
            Advance(loading);
        }
        catch (Exception e)
        {
            var error = e is AggregateException { InnerException: { } inner } ? inner : e;
            Log.Error($"Loading scene {loading.Operation.BuildIndex} failed: {error}");
            loading.Operation.Error = error;
            loading.Scene.Dispose();
            _loading = null;
        }
    }

    internal void Shutdown()
    {
        _cancel.Cancel();
        _loading?.Scene.Dispose();
        _loading = null;
        Active?.Dispose();
        Active = null;
    }

    private void Advance(Loading loading)
    {
        var op = loading.Operation;
        if (Deterministic) loading.Prepare!.Wait();
        if (!loading.Prepare!.IsCompleted)
        {
            op.Progress = PrepareShare * Math.Clamp(loading.PrepareProgress, 0f, 1f);
            return;
        }
        loading.Prepare.GetAwaiter().GetResult();
        if (!loading.Built) BuildSlice(loading);
        if (loading.Built && op.AllowSceneActivation) Switch(loading);
    }

    private void BuildSlice(Loading loading)
    {
        loading.Build ??= loading.Definition.Build(loading.Scene).GetEnumerator();
        var watch = Stopwatch.StartNew();
        float share = 0f;
        bool more;
        int slices = 0;
        do
        {
            more = loading.Build.MoveNext();
            if (more) share = loading.Build.Current;
            slices++;
        } while (more && (Deterministic ? slices < DeterministicSlicesPerFrame : watch.Elapsed < SliceBudget));
        if (!more)
        {
            loading.Built = true;
            share = 1f;
        }
        loading.Operation.Progress = PrepareShare + BuildShare * Math.Clamp(share, 0f, 1f);
    }

    private void Switch(Loading loading)
    {
        _loading = null;
        var old = Active;
        Active = loading.Scene;
        old?.Dispose();
        loading.Scene.Commit();
        loading.Scene.PrepareFixedSystems();
        loading.Operation.Progress = 1f;
        loading.Operation.IsDone = true;
        Log.Info($"Scene loaded: {loading.Scene.Name} ({loading.Scene.BuildIndex})");
        loading.Operation.RaiseCompleted();
    }

    /// <summary>Progress that lands at once, not through a synchronisation context.</summary>
    private sealed class DirectProgress(Loading loading) : IProgress<float>
    {
        public void Report(float value) => Volatile.Write(ref loading.PrepareProgress, value);
    }
}
