using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// The looks a pooled piece's renderer may take: the piece is made once, and each time it is laid its
/// renderer takes the mesh the plan drew for it. The meshes are the content's, shared by every piece.
/// </summary>
public sealed class MeshLooks : Behaviour
{
    /// <summary>The renderer whose mesh changes.</summary>
    public MeshRenderer Renderer = null!;

    /// <summary>The meshes it may take, by the plan's variant.</summary>
    public Mesh[] Meshes = [];

    /// <summary>Lets the renderer of <paramref name="obj"/> take one of <paramref name="meshes"/> each time its piece is laid.</summary>
    public static MeshLooks Give(SceneObject obj, Mesh[] meshes)
    {
        var looks = obj.AddBehaviour<MeshLooks>();
        looks.Renderer = obj.GetBehaviour<MeshRenderer>()!;
        looks.Meshes = meshes;
        return looks;
    }

    /// <summary>Gives the renderer look <paramref name="variant"/>.</summary>
    public void Show(int variant) => Renderer.Mesh = Meshes[variant];
}
