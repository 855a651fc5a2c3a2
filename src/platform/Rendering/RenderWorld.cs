namespace Ghaltan.Platform.Rendering;

/// <summary>What a scene has to draw: its active renderers, cameras, lights and particle systems, and its render settings.</summary>
public sealed class RenderWorld
{
    /// <summary>Made with room for a long road's renderers and a tiled land's, so that one activated mid-ride grows nothing.</summary>
    internal readonly List<MeshRenderer> Renderers = new(RenderersRoom);
    private const int RenderersRoom = 1024;

    internal readonly List<Camera> Cameras = new();
    internal readonly List<DirectionalLight> Lights = new();
    internal readonly List<ParticleSystem> ParticleSystems = new();
    internal readonly List<TextMesh> TextMeshes = new();

    public RenderSettings Settings { get; } = new();

    public int RendererCount => Renderers.Count;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera drawing to the window.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var camera in Cameras)
            {
                if (camera.TargetTexture != null) continue;
                if (camera.SceneObject.Tag == Camera.MainCameraTag) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    internal static void Add<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
