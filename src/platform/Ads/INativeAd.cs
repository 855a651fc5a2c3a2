namespace Ghaltan.Platform.Ads;

/// <summary>A native advertisement: texts the game lays out in its own card, and the click it reports.</summary>
public interface INativeAd
{
    /// <summary>Raised, during an engine frame, when the texts have arrived.</summary>
    event Action? Loaded;

    /// <summary>Starts loading; a failure reaches the network's listeners as an error of the placement.</summary>
    void Load();

    /// <summary>The advertisement's headline, in reading order; empty before it loads.</summary>
    string Headline { get; }

    /// <summary>The caption of the advertisement's button, in reading order; empty before it loads.</summary>
    string CallToAction { get; }

    /// <summary>The player pressed the advertisement: the network opens what it advertises.</summary>
    void RecordClick();
}
