using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Text;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// One advertisement of a house network's inventory, made by the game: its texts in reading order, what a
/// click opens, and its art (drawn by a callback, a picture, or both, the picture beneath).
/// </summary>
public sealed class HouseAd
{
    private string? _headlineShown;
    private string? _callToActionShown;

    /// <summary>The headline, in reading order (a native advertisement hands it to the game as it is).</summary>
    public required string Headline { get; init; }

    /// <summary>The button's caption, in reading order.</summary>
    public required string CallToAction { get; init; }

    /// <summary>What a click opens: handed as it is to the network's link opener.</summary>
    public required string Target { get; init; }

    /// <summary>Art drawn each frame, or null.</summary>
    public AdArt? Art { get; init; }

    /// <summary>A still picture under the art, or null.</summary>
    public Texture? Picture { get; init; }

    /// <summary>The colour behind the art and of the button.</summary>
    public ColorF Accent { get; init; } = ColorF.FromHex("#2F80D8");

    /// <summary>The headline in display order, shaped once.</summary>
    internal string HeadlineShown => _headlineShown ??= PersianShaper.Shape(Headline);

    /// <summary>The button's caption in display order, shaped once.</summary>
    internal string CallToActionShown => _callToActionShown ??= PersianShaper.Shape(CallToAction);
}
