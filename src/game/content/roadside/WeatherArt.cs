using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content.Roadside;

/// <summary>The rain's pictures: a soft streak for each falling drop, and the grey veil it draws over the whole view; the ball's dust.</summary>
internal static class WeatherArt
{
    /// <summary>A thin vertical streak, brightest at its foot, fading to nothing at its ends and sides.</summary>
    public static Texture Streak() =>
        new Texture("rain streak", 8, 32) { Repeat = false }.Fill((u, v) =>
        {
            float across = 1f - MathF.Abs(u * 2f - 1f);
            float along = MathF.Sin(v * MathF.PI) * (0.4f + 0.6f * v);
            return ColorF.White.WithAlpha(Math.Clamp(across * along, 0f, 1f));
        });

    /// <summary>
    /// The veil over the view, seen at full strength: a blue-grey haze, heavier toward the top of the screen
    /// and at its edges, mostly see-through, so the road stays plain to see. The falling drops are particles.
    /// </summary>
    public static Texture Veil() =>
        new Texture("rain veil", 64, 64) { Repeat = false }.Fill((u, v) =>
        {
            float dx = u * 2f - 1f, dy = v * 2f - 1f;
            float edge = 0.1f * (dx * dx + dy * dy) / 2f;
            return ColorF.FromHex("#56616F").WithAlpha(Math.Clamp(0.3f - 0.12f * v + edge, 0f, 1f));
        });

    /// <summary>A small soft puff of dust, for the trail the ball leaves on the road.</summary>
    public static Texture Dust() => TextureFactory.SoftDisc(32, ColorF.FromHex("#E9DCC0").WithAlpha(0.8f), 0.2f, "dust");
}
