namespace Ghaltan.Scenes;

/// <summary>
/// The game scene's content, begun while the start scene shows instead of when the loader asks for the game
/// scene half a second later: the window's opening and that half second are spent making it, so the load then
/// finds it made. Only the first load takes it; a later one makes its own, as every load of the scene did.
/// </summary>
internal sealed class GameContentHeadStart : IDisposable
{
    private readonly Lock _lock = new();
    private readonly Func<bool> _soundsHeard;
    private GameSceneContent? _content;
    private bool _used;

    /// <param name="soundsHeard">
    /// Asked as the content begins: whether its clips' samples will be read (see <see cref="GameSceneContent.Begin"/>); always, when not given.
    /// </param>
    public GameContentHeadStart(Func<bool>? soundsHeard = null) => _soundsHeard = soundsHeard ?? (() => true);

    /// <summary>Begins making the content, once: the content begun, or null when it was begun or taken before.</summary>
    public GameSceneContent? Begin(CancellationToken cancellation = default)
    {
        lock (_lock)
        {
            if (_used || _content != null) return null;
            return _content = GameSceneContent.Begin(_soundsHeard(), cancellation);
        }
    }

    /// <summary>The content begun, once every part of it is made and until a load takes it; null before and after.</summary>
    public GameSceneContent? Made
    {
        get
        {
            lock (_lock) return _content is { Progress: >= 1f } content ? content : null;
        }
    }

    /// <summary>The content begun, for the first load to take; a fresh one when it was never begun or was taken.</summary>
    public GameSceneContent Take(CancellationToken cancellation = default)
    {
        lock (_lock)
        {
            var content = _used ? null : _content;
            _used = true;
            _content = null;
            return content ?? GameSceneContent.Begin(_soundsHeard(), cancellation);
        }
    }

    /// <summary>Disposes content begun and never taken (the game closed on its start scene).</summary>
    public void Dispose()
    {
        GameSceneContent? content;
        lock (_lock)
        {
            content = _content;
            _content = null;
            _used = true;
        }
        content?.Dispose();
    }
}
