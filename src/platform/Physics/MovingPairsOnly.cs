using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Ghaltan.Platform.Physics;

/// <summary>
/// Drops every pair of colliders of which neither moves by physics. A road laid from pieces overlaps
/// itself everywhere (tiles, their edges, sensing zones, markers); those pairs can never touch anything
/// that matters, and checking them each step cost the physics most of its time.
/// </summary>
internal sealed class MovingPairsOnly : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        return a.RigidBody.MotionType == MotionType.Dynamic || b.RigidBody.MotionType == MotionType.Dynamic;
    }
}
