using System.Numerics;
using Ghaltan.Platform.Scenes;
using Jitter2.Dynamics;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// Makes its object move under physics. Colliders on the object and its descendants move with it.
/// Settings made before the body exists are kept and applied when it is made.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private bool _freezeRotation;
    private bool _continuousDetection;
    private float _friction = 0.2f;
    private float _restitution;

    internal RigidBody? Body { get; set; }
    internal int SyncedVersion { get; set; } = -1;
    /// <summary>The body's pose last copied to the transform, so that a body standing still is not copied again each tick.</summary>
    internal Jitter2.LinearMath.JVector PulledPosition { get; set; }
    internal Jitter2.LinearMath.JQuaternion PulledOrientation { get; set; }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body != null && Body.MotionType != MotionType.Static) Body.Velocity = value.ToJ();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity.ToNumerics() ?? _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && Body.MotionType != MotionType.Static) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>Moved only by its velocity and by the game, never pushed by contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set { _isKinematic = value; Apply(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; Apply(); }
    }

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-4f); Apply(); }
    }

    /// <summary>Physics never turns the body; a rolling look is drawn from the distance travelled instead.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; Apply(); }
    }

    /// <summary>Sweeps fast motion so that thin colliders are not passed through between ticks.</summary>
    public bool ContinuousDetection
    {
        get => _continuousDetection;
        set { _continuousDetection = value; Apply(); }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); Apply(); }
    }

    public float Restitution
    {
        get => _restitution;
        set { _restitution = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>Drawn between its last two physics poses, so it glides on any display rate (on by default).</summary>
    public bool Interpolate { get; set; } = true;

    protected internal override void OnActivated()
    {
        Scene.Physics.Register(this);
        if (Interpolate) Transform.InterpolateTicks = true;
    }

    protected internal override void OnDeactivated() => Scene.Physics.Unregister(this);

    /// <summary>Copies the settings onto the physics body; the velocities too when it was just made.</summary>
    internal void Apply(bool withVelocity = false)
    {
        if (Body == null) return;
        Body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.AffectedByGravity = _useGravity;
        Body.Friction = _friction;
        Body.Restitution = _restitution;
        Body.EnableCcd = _continuousDetection;
        Body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (!_isKinematic) Body.SetMassInertia(_mass);
        if (withVelocity) Body.Velocity = _velocity.ToJ();
        if (withVelocity || _freezeRotation) Body.AngularVelocity = _freezeRotation ? default : _angularVelocity.ToJ();
    }
}
