/*
 * Names the looks that UiButton.OnFrame picks and ApplyTint turns into tints.
 */
namespace Ghaltan.Platform.UI;

public enum UiButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
