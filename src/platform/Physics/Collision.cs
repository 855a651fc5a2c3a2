using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Physics;

/// <summary>A solid contact as one side sees it: the other collider and where they touch.</summary>
/// <remarks>Valid during the call it is handed to; the physics reuses it for the next contact.</remarks>
public sealed class Collision
{
    internal Collision() { }

    internal Collision Set(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        return this;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's tag.</summary>
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>A point of the contact, in the world, when it began.</summary>
    public Vector3 Point { get; private set; }

    /// <summary>The contact normal when it began.</summary>
    public Vector3 Normal { get; private set; }
}
