using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Physics;

/// <summary>The physics' per-scene state, reached from the scene.</summary>
public static class ScenePhysics
{
    extension(Scene scene)
    {
        /// <summary>The scene's physics world, made the first time something asks for it and stepped on every physics tick.</summary>
        public PhysicsWorld Physics => scene.GetSlot(static s => new PhysicsWorld(s));
    }
}
