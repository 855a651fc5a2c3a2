using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Physics;

/// <summary>A solid contact as one side sees it: the other collider and where they touch.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 normal)
    {
        Collider = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The other side's tag.</summary>
    public string Tag => Collider.SceneObject.Tag;

    /// <summary>A point of the contact, in the world, when it began.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal when it began.</summary>
    public Vector3 Normal { get; }
}
