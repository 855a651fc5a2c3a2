namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Part of the sky drawn behind everything: a mesh of about unit radius around its origin, kept on the eye
/// and scaled to sit inside the far clip, so that it never moves nearer and nothing is ever cut off against it.
/// Drawn unlit and unfogged after the opaque scene, only where nothing stands in front, writing no depth; the layers
/// draw in the order they are listed.
/// </summary>
public sealed class SkyLayer(Mesh mesh, Material material)
{
    public Mesh Mesh { get; } = mesh;

    public Material Material { get; } = material;

    /// <summary>Turn about the vertical, in radians: a slowly turning layer carries its clouds across the sky.</summary>
    public float Yaw { get; set; }

    public bool Enabled { get; set; } = true;
}
