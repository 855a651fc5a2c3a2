using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// Sizes the game-over card to what it holds: tall with the offer to continue, short without it (the second crash
/// of a run), so the card never shows an empty band where the offer stood.
/// </summary>
public sealed class OfferFit : Behaviour
{
    /// <summary>The card's height with the offer and without it, in reference pixels.</summary>
    public const float WithOffer = 560f, WithoutOffer = 330f;

    /// <summary>The offer: the countdown and its button.</summary>
    public SceneObject Offer = null!;

    private bool? _offerShown;

    protected override void OnFrame()
    {
        bool shown = Offer.ActiveSelf;
        if (_offerShown == shown) return;
        _offerShown = shown;
        var card = GetBehaviour<UiRect>()!;
        card.Size = new Vector2(card.Size.X, shown ? WithOffer : WithoutOffer);
    }
}
