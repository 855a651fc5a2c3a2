using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Each frame, finds which renderers some camera sees and tells the objects that just came into view
/// (the "became visible" call). Pure geometry, so it runs in the headless host too.
/// </summary>
/// <remarks>
/// Each camera's view is worked out once a frame and each renderer's bounds only when it moved, so the
/// stage costs little more than a comparison a renderer; the headless host runs it every frame too.
/// </remarks>
public sealed class VisibilityStage : IFrameStage
{
    private readonly List<ViewFrustum> _views = new();

    /// <summary>Width over height of the window, for cameras that draw into it.</summary>
    public float WindowAspect { get; set; } = 16f / 9f;

    public void Run(Engine engine)
    {
        var scene = engine.ActiveScene;
        if (scene == null) return;
        var world = scene.Rendering;
        CollectViews(world);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            r.WasVisibleFlag = r.IsVisible;
            r.IsVisible = r.Mesh != null && SeenByAny(r);
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsVisible && !r.WasVisibleFlag) scene.NotifyBecameVisible(r.SceneObject);
        }
    }

    private void CollectViews(RenderWorld world)
    {
        _views.Clear();
        foreach (var camera in world.Cameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            camera.Aspect = camera.TargetTexture is { } t ? t.Width / (float)t.Height : WindowAspect;
            _views.Add(camera.Frustum(camera.ViewMatrix));
        }
    }

    private bool SeenByAny(MeshRenderer renderer)
    {
        if (_views.Count == 0) return false;
        renderer.WorldBounds(out var center, out float radius);
        for (int v = 0; v < _views.Count; v++)
            if (_views[v].Sees(center, radius)) return true;
        return false;
    }
}
