namespace Ghaltan.Platform.Physics;

/// <summary>A behaviour that wants to hear of the solid contacts of its object's colliders.</summary>
public interface ICollisionListener
{
    /// <summary>A solid collider of this object touched another solid collider.</summary>
    void OnCollisionEnter(Collision collision);

    /// <summary>A solid contact of this object ended.</summary>
    void OnCollisionExit(Collision collision);
}
