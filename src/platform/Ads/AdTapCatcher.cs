using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// Takes every press that lands on an advertisement's backdrop and does nothing with it, so a tap on the
/// screen behind a full-screen advertisement counts as landing on the UI and never reaches the game.
/// </summary>
internal sealed class AdTapCatcher : UiSelectable
{
}
