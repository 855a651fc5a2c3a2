namespace Ghaltan.Platform.Physics;

/// <summary>A behaviour that wants to hear of colliders entering and leaving a trigger of its object, or of its object entering and leaving a trigger.</summary>
public interface ITriggerListener
{
    /// <summary>Another collider entered a trigger of this object, or this object entered a trigger.</summary>
    void OnTriggerEnter(Collider other);

    /// <summary>Another collider left a trigger of this object, or this object left a trigger.</summary>
    void OnTriggerExit(Collider other);
}
