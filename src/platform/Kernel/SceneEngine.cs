using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Kernel;

/// <summary>The engine a scene belongs to, reached from the scene.</summary>
public static class SceneEngine
{
    extension(Scene scene)
    {
        /// <summary>The engine that loaded the scene; null for a scene made on its own.</summary>
        public Engine? Engine => scene.Services.Get<Engine>();
    }
}
