using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Each frame, finds which renderers some camera sees and tells the objects that just came into view
/// (the "became visible" call). Pure geometry, so it runs in the headless host too.
/// </summary>
public sealed class VisibilityStage : IFrameStage
{
    /// <summary>Width over height of the window, for cameras that draw into it.</summary>
    public float WindowAspect { get; set; } = 16f / 9f;

    public void Run(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (scene == null) return;
        var world = scene.Rendering;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++) renderers[i].WasVisibleFlag = renderers[i].IsVisible;
        for (int i = 0; i < renderers.Count; i++) renderers[i].IsVisible = false;

        foreach (var camera in world.Cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            camera.Aspect = camera.TargetTexture is { } t ? t.Width / (float)t.Height : WindowAspect;
            var view = camera.ViewMatrix;
            for (int i = 0; i < renderers.Count; i++)
            {
                var r = renderers[i];
                if (r.IsVisible || r.Mesh == null) continue;
                RendererBounds.World(r, out var center, out float radius);
                if (camera.SeesSphere(view, center, radius)) r.IsVisible = true;
            }
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsVisible && !r.WasVisibleFlag) scene.NotifyBecameVisible(r.SceneObject);
        }
    }
}
