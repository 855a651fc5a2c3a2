namespace Ghaltan.Platform.Ads;

/// <summary>A banner of the <see cref="ScriptedAdNetwork"/>: it loads when the test says, and counts its showings.</summary>
public sealed class ScriptedBanner : IBannerAd, ILoadedAdObject
{
    private readonly AdEventQueue _events;

    internal ScriptedBanner(string placementId, BannerSize size, BannerPosition position, AdEventQueue events)
    {
        PlacementId = placementId;
        Size = size;
        Position = position;
        _events = events;
    }

    public event Action? Loaded;

    public string PlacementId { get; }
    public BannerSize Size { get; }
    public BannerPosition Position { get; }

    /// <summary>How many times the game asked it to load.</summary>
    public int Loads { get; private set; }

    /// <summary>Whether it is on screen now.</summary>
    public bool IsShown { get; private set; }

    /// <summary>How many times it went on screen.</summary>
    public int Shows { get; private set; }

    public void Load() => Loads++;

    public void Show()
    {
        if (!IsShown) Shows++;
        IsShown = true;
    }

    public void Hide() => IsShown = false;

    /// <summary>The banner has loaded: its event comes at the next frame.</summary>
    public void Finish() => _events.PostLoaded(this);

    void ILoadedAdObject.RaiseLoaded() => Loaded?.Invoke();
}
