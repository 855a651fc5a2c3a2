using Ghaltan.Game.Tests.Scenes;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.View;

/// <summary>
/// The sky meets the world without a seam: what the fog fades toward is the haze at the horizon and at the hills'
/// feet, the dome's picture meets itself all the way round, and its clouds drift on the game's clock.
/// </summary>
public class SkyLayoutTests
{
    /// <summary>Colours closer than this in every channel read as one.</summary>
    private const float Alike = 0.02f;

    [Fact]
    public void The_fog_fades_the_world_into_the_haze_at_the_horizon_and_at_the_hills_feet()
    {
        using var ride = new RideFixture(3, autoplay: false);
        var settings = ride.Host.Scene.Rendering.Settings;
        var fog = settings.FogColor ?? settings.SkyColor;
        Assert.Equal(2, settings.SkyLayers.Count);
        var dome = settings.SkyLayers[0].Material.MainTexture!;
        // Just below the horizon row, all the way round.
        for (int x = 0; x < dome.Width; x += dome.Width / 16)
            AssertAlike(fog, dome.GetPixel(x, dome.Height / 2 + 2), $"the dome below the horizon at column {x}");
        var hills = settings.SkyLayers[1].Mesh;
        float lowest = hills.BoundsMin.Y;
        for (int i = 0; i < hills.Positions.Length; i++)
            if (hills.Positions[i].Y < lowest + 1e-4f) AssertAlike(fog, hills.Colors![i], $"a hill's foot at vertex {i}");
    }

    [Fact]
    public void The_dome_picture_meets_itself_all_the_way_round()
    {
        using var ride = new RideFixture(3, autoplay: false);
        var dome = ride.Host.Scene.Rendering.Settings.SkyLayers[0].Material.MainTexture!;
        float worstSeam = 0f, worstStep = 0f;
        for (int y = 0; y < dome.Height; y++)
        {
            worstSeam = MathF.Max(worstSeam, Difference(dome.GetPixel(0, y), dome.GetPixel(dome.Width - 1, y)));
            worstStep = MathF.Max(worstStep, Difference(dome.GetPixel(dome.Width / 2, y), dome.GetPixel(dome.Width / 2 + 1, y)));
        }
        // Across the seam the picture changes no more than between any two neighbouring columns.
        Assert.True(worstSeam <= worstStep + Alike, $"a step of {worstSeam:F3} where the dome's picture meets itself (neighbours differ by {worstStep:F3})");
    }

    [Fact]
    public void The_clouds_drift_slowly_on_the_games_clock()
    {
        using var ride = new RideFixture(3, autoplay: false);
        var clouds = ride.Host.Scene.Rendering.Settings.SkyLayers[0];
        float before = clouds.Yaw;
        ride.Host.StepSeconds(10);
        float turned = (clouds.Yaw - before) * 180f / MathF.PI;
        Assert.InRange(turned, CloudDrift.DegreesPerSecond * 10 * 0.95f, CloudDrift.DegreesPerSecond * 10 * 1.05f);
        Assert.Equal(0f, ride.Host.Scene.Rendering.Settings.SkyLayers[1].Yaw); // the hills stand still
    }

    private static void AssertAlike(ColorF expected, ColorF actual, string what) =>
        Assert.True(Difference(expected, actual) < Alike, $"{what} is {actual}, the fog {expected}");

    private static float Difference(ColorF a, ColorF b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
