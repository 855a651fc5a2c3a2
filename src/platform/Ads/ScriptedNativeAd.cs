namespace Ghaltan.Platform.Ads;

/// <summary>A native advertisement of the <see cref="ScriptedAdNetwork"/>: filled when the test says, its clicks counted.</summary>
public sealed class ScriptedNativeAd : INativeAd, ILoadedAdObject
{
    private readonly AdEventQueue _events;

    internal ScriptedNativeAd(string placementId, AdEventQueue events)
    {
        PlacementId = placementId;
        _events = events;
    }

    public event Action? Loaded;

    public string PlacementId { get; }

    /// <summary>How many times the game asked it to load.</summary>
    public int Loads { get; private set; }

    /// <summary>How many clicks the game reported.</summary>
    public int Clicks { get; private set; }

    public string Headline { get; private set; } = "";

    public string CallToAction { get; private set; } = "";

    public void Load() => Loads++;

    public void RecordClick() => Clicks++;

    /// <summary>The advertisement's texts arrive: its loaded event comes at the next frame.</summary>
    public void Fill(string headline, string callToAction)
    {
        Headline = headline;
        CallToAction = callToAction;
        _events.PostLoaded(this);
    }

    void ILoadedAdObject.RaiseLoaded() => Loaded?.Invoke();
}
