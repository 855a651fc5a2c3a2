using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.View;

/// <summary>
/// What the two drag cameras share: the yaw and pitch asked for, the pitch's limits, and the step that eases
/// the object's rotation toward them while its position stays where it was at initialisation. They turn the
/// object relative to its parent, which for an object at the scene's root is the world itself.
/// </summary>
public abstract class DragLook : Behaviour
{
    /// <summary>Yaw per unit of drag.</summary>
    public float xSpeed;

    /// <summary>Pitch per unit of drag.</summary>
    public float ySpeed;

    /// <summary>Lowest pitch, degrees.</summary>
    public int yMinLimit = -80;

    /// <summary>Highest pitch, degrees.</summary>
    public int yMaxLimit = 80;

    /// <summary>Rotation easing rate, per second.</summary>
    public float zoomDampening = 5f;

    /// <summary>Yaw asked for, degrees.</summary>
    public float xDeg;

    /// <summary>Pitch asked for, degrees.</summary>
    public float yDeg;

    /// <summary>Rotation at the start of this step.</summary>
    public Quaternion currentRotation;

    /// <summary>Rotation asked for.</summary>
    public Quaternion desiredRotation;

    /// <summary>Rotation applied.</summary>
    public Quaternion rotation;

    /// <summary>The object's position, taken at initialisation and held.</summary>
    public Vector3 position;

    protected DragLook(float speed)
    {
        xSpeed = speed;
        ySpeed = speed;
    }

    protected override void OnCreated() => Init();

    protected override void OnActivated() => Init();

    /// <summary>
    /// Takes the object's position and rotation as they are, and the yaw and pitch as the unsigned angles
    /// (0 to 180) between the parent's right and up axes and the object's own.
    /// </summary>
    public void Init()
    {
        position = Transform.LocalPosition;
        rotation = currentRotation = desiredRotation = Transform.LocalRotation;
        xDeg = AngleBetween(Vector3.UnitX, Vector3.Transform(Vector3.UnitX, rotation));
        yDeg = AngleBetween(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
    }

    /// <summary>Brings an angle within a turn either way, then within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        else if (angle > 360f) angle -= 360f;
        // Limits set the wrong way round give the lower one rather than an error.
        return angle < min ? min : angle > max ? max : angle;
    }

    /// <summary>Adds a drag to the angles asked for, the pitch kept within its limits.</summary>
    protected void Turn(float yaw, float pitch)
    {
        xDeg += yaw;
        yDeg -= pitch;
        yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
    }

    /// <summary>Eases the rotation toward the angles asked for, by this frame's share of the easing rate.</summary>
    protected void EaseRotation()
    {
        desiredRotation = Rotations.Euler(yDeg, xDeg, 0f);
        currentRotation = Transform.LocalRotation;
        rotation = Quaternion.Lerp(currentRotation, desiredRotation, Math.Clamp(Time.DeltaTime * zoomDampening, 0f, 1f));
        Transform.LocalRotation = rotation;
    }

    /// <summary>Puts the object back where it was at initialisation.</summary>
    protected void HoldPosition() => Transform.LocalPosition = position;

    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;
}
