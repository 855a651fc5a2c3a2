using System.Numerics;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Ads;

/// <summary>The art's stage of one view: its background, picture and art, and the picture's own size.</summary>
internal readonly record struct AdArtStage(UiImage Background, UiImage Picture, AdArtElement Art, Vector2 Size)
{
    /// <summary>Moves the art on to <paramref name="seconds"/> and lets the picture grow slowly over <paramref name="span"/> seconds, as a camera closing in.</summary>
    public void Advance(float seconds, float span)
    {
        Art.Seconds = seconds;
        if (!Picture.Enabled) return;
        // From most of the stage to all of it, so the picture never leaves the stage.
        float grow = 0.92f + 0.08f * Math.Clamp(seconds / MathF.Max(span, 0.001f), 0f, 1f);
        Picture.Rect.Size = Size * grow;
    }
}
