using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// Draws a house advertisement's art into <paramref name="area"/> (window pixels, clipped to it) with
/// <paramref name="painter"/>, <paramref name="seconds"/> after it came on screen, so art can move.
/// <paramref name="scale"/> is window pixels per reference pixel. Called every frame the art is on screen:
/// it should allocate nothing.
/// </summary>
public delegate void AdArt(IUiPainter painter, in UiBounds area, float scale, float seconds);
