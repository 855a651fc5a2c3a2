using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>The renderer's per-scene state, reached from the scene.</summary>
public static class SceneRendering
{
    extension(Scene scene)
    {
        /// <summary>The scene's renderers, cameras, lights and render settings.</summary>
        public RenderWorld Rendering => scene.GetSlot(static _ => new RenderWorld());
    }
}
