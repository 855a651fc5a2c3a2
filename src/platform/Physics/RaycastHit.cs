using System.Numerics;

namespace Ghaltan.Platform.Physics;

/// <summary>What a ray cast hit first.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Scenes.SceneObject SceneObject => Collider.SceneObject;
}
