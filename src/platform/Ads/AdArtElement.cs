using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>Draws an advertisement's art callback inside its rectangle, clipped to it.</summary>
internal sealed class AdArtElement : UiElement
{
    /// <summary>The art on show, or null.</summary>
    public AdArt? Art { get; set; }

    /// <summary>Seconds since the art came on screen.</summary>
    public float Seconds { get; set; }

    protected internal override void Draw(IUiPainter painter, in UiBounds rect, float scale, float alpha)
    {
        var art = Art;
        if (art == null) return;
        painter.PushClip(rect);
        try
        {
            art(painter, rect, scale, Seconds);
        }
        catch (Exception e)
        {
            // Art that fails once would fail every frame: it is dropped, the advertisement stays.
            Art = null;
            Log.Error("An advertisement's art failed and is no longer drawn: " + e);
        }
        finally
        {
            painter.PopClip();
        }
    }
}
