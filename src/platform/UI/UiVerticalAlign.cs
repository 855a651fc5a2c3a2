/*
 * Names three vertical positions; Top is zero, hence the default.
 */
namespace Ghaltan.Platform.UI;

public enum UiVerticalAlign
{
    Top,
    Middle,
    Bottom,
}
