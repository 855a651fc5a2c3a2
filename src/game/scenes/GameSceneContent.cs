using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Content.Icons;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Scenes;

/// <summary>
/// What the game scene is made of before its objects: the road's meshes and textures, the roadside's, the
/// shell's icons and pictures, the ball skins, and every sound and the music, each made on a worker thread
/// of its own, side by side. Until a scene takes them, they are this bundle's to dispose.
/// </summary>
internal sealed class GameSceneContent : IDisposable
{
    private readonly Task[] _parts;
    private int _made;
    private bool _taken, _disposed;

    private GameSceneContent(bool renderSounds, CancellationToken cancellation)
    {
        _parts =
        [
            // The longest first, so they are not left for last on a busy pool.
            Run(() => Music = new MusicContent(render: renderSounds), cancellation),
            Run(() => Road = new RoadContent(PieceFactory.MeshSizes), cancellation),
            Run(() => Pictures = new ShellPictures(), cancellation),
            Run(() => Roadside = new RoadsideContent(), cancellation),
            Run(() => Sounds = new SoundContent(renderSounds), cancellation),
            Run(() => ShellSounds = new ShellSounds(render: renderSounds), cancellation),
            Run(() => Icons = new ShellIcons(), cancellation),
            Run(() => Skins = new BallSkins(), cancellation),
            Run(() => AmbienceSounds = new AmbienceSounds(renderSounds), cancellation),
        ];
    }

    public MusicContent Music { get; private set; } = null!;
    public RoadContent Road { get; private set; } = null!;
    public ShellPictures Pictures { get; private set; } = null!;
    public RoadsideContent Roadside { get; private set; } = null!;
    public SoundContent Sounds { get; private set; } = null!;
    public ShellSounds ShellSounds { get; private set; } = null!;
    public ShellIcons Icons { get; private set; } = null!;
    public BallSkins Skins { get; private set; } = null!;
    public AmbienceSounds AmbienceSounds { get; private set; } = null!;

    /// <summary>The share of the parts made so far, 0 to 1.</summary>
    public float Progress => Volatile.Read(ref _made) / (float)_parts.Length;

    /// <summary>
    /// Starts making every part on the thread pool. Without <paramref name="renderSounds"/> the music and every sound
    /// are only composed, to be synthesised when first read: for a sound system that never reads them.
    /// </summary>
    public static GameSceneContent Begin(bool renderSounds = true, CancellationToken cancellation = default) => new(renderSounds, cancellation);

    /// <summary>Waits until every part is made, reporting the share made each time one is.</summary>
    public async Task WhenMade(IProgress<float> progress)
    {
        foreach (var part in _parts)
            _ = part.ContinueWith(_ => progress.Report(Progress), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        await Task.WhenAll(_parts).ConfigureAwait(false);
    }

    /// <summary>Hands the parts that hold textures and meshes to <paramref name="scene"/>, which disposes them when it goes.</summary>
    public void GiveTo(Platform.Scenes.Scene scene)
    {
        _taken = true;
        scene.DisposeWithScene(Road);
        scene.DisposeWithScene(Icons);
        scene.DisposeWithScene(Pictures);
        scene.DisposeWithScene(Skins);
        scene.DisposeWithScene(Roadside);
    }

    /// <summary>Disposes what no scene took, once its making has ended.</summary>
    public void Dispose()
    {
        if (_taken || _disposed) return;
        _disposed = true;
        try
        {
            Task.WaitAll(_parts);
        }
        catch (AggregateException)
        {
            // A part that failed or was cancelled left nothing to dispose; the others still are.
        }
        Road?.Dispose();
        Icons?.Dispose();
        Pictures?.Dispose();
        Skins?.Dispose();
        Roadside?.Dispose();
    }

    private Task Run(Action make, CancellationToken cancellation) => Task.Run(() =>
    {
        make();
        Interlocked.Increment(ref _made);
    }, cancellation);
}
