using System.Numerics;

namespace Ghaltan.Platform.Rendering;

/// <summary>One renderer seen this frame: what it draws, where, how far from the eye, and whether it may share a draw call.</summary>
internal struct DrawItem
{
    public MeshRenderer Renderer;
    public Material Material;
    public Mesh Mesh;
    public Matrix4x4 World;
    public float Distance;

    /// <summary>Small and standing where it stood last frame: merged with the others of its material.</summary>
    public bool Mergeable;
}
