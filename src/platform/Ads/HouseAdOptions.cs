using Ghaltan.Platform.Device;

namespace Ghaltan.Platform.Ads;

/// <summary>How a <see cref="HouseAdNetwork"/> behaves and looks; every value has a default.</summary>
public sealed record HouseAdOptions
{
    /// <summary>The share of loads that find an advertisement, 0 to 1: 0 makes every load fail with an error event.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>The seed of the network's own draws (load delays, fills, which advertisement), apart from the game's.</summary>
    public int Seed { get; init; }

    /// <summary>The shortest and longest wait of a load, in unscaled seconds; each load waits a seeded time between them.</summary>
    public float ShortestLoadSeconds { get; init; } = 0.5f;

    /// <inheritdoc cref="ShortestLoadSeconds"/>
    public float LongestLoadSeconds { get; init; } = 1.5f;

    /// <summary>How long a rewarded video plays before it has earned its reward.</summary>
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>How long an interstitial stays before its close button appears.</summary>
    public float InterstitialCloseSeconds { get; init; } = 3f;

    /// <summary>Opens what a click on an advertisement targets; the engine's link opener when null.</summary>
    public ILinkOpener? Links { get; init; }

    /// <summary>The small label on every advertisement, in reading order.</summary>
    public string Badge { get; init; } = "Ad";

    /// <summary>A line beside a rewarded video's timer, in reading order; none when empty.</summary>
    public string RewardedHint { get; init; } = "";

    /// <summary>The screen behind a rewarded video.</summary>
    public ColorF Backdrop { get; init; } = new(0.03f, 0.04f, 0.08f, 1f);

    /// <summary>The shade behind an interstitial's card.</summary>
    public ColorF Shade { get; init; } = new(0f, 0f, 0f, 0.72f);

    /// <summary>Cards, the banner and the round buttons.</summary>
    public ColorF Panel { get; init; } = new(0.11f, 0.14f, 0.23f, 1f);

    /// <summary>Texts, the timer's ring and the close sign.</summary>
    public ColorF Text { get; init; } = ColorF.White;

    /// <summary>The sort order of the canvas the advertisements are drawn on: above the game's own.</summary>
    public int SortOrder { get; init; } = 10_000;
}
