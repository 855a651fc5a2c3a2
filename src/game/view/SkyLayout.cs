using Ghaltan.Content;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.View;

/// <summary>
/// The game scene's sky: the dome with its drifting clouds, the distant hills in front of it, and the fog that
/// fades the world toward the haze at their feet, so the far road and the far land melt into the horizon.
/// </summary>
public static class SkyLayout
{
    /// <summary>Distance from the camera where the fog begins, and where it is complete (inside the far clip of 200).</summary>
    public const float FogStart = 70f, FogEnd = 190f;

    public static void Build(Scene scene, RoadContent content)
    {
        var settings = scene.Rendering.Settings;
        settings.SkyColor = RoadContent.Haze;
        settings.FogColor = RoadContent.Haze;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        var dome = new SkyLayer(content.SkyDome, content.Sky);
        settings.SkyLayers.Add(dome);
        settings.SkyLayers.Add(new SkyLayer(content.HillsMesh, content.Hills));
        scene.CreateObject("Clouds").AddBehaviour<CloudDrift>().Clouds = dome;
    }
}
