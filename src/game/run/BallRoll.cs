using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Run;

/// <summary>
/// Turns the ball's visible mesh by the distance its object travels, since physics keeps the ball's
/// own rotation frozen (a spinning body passes through thin walls).
/// </summary>
public sealed class BallRoll : Behaviour
{
    // Faster than any ball speed: a move this quick is a jump to a start point, not a roll.
    private const float JumpSpeed = 200f;

    /// <summary>The mesh to turn: a child of the ball (scene-set).</summary>
    public Transform Mesh = null!;

    /// <summary>The rolling radius, in world units.</summary>
    public float Radius = 0.5f;

    private Vector3 _last;

    protected override void OnStart() => _last = Transform.Position;

    protected override void OnLateFrame()
    {
        var now = Transform.Position;
        var moved = now - _last;
        _last = now;
        moved.Y = 0f;
        float distance = moved.Length();
        if (distance < 1e-6f || distance > JumpSpeed * Time.DeltaTime) return;
        // Up × motion: the axis that carries the top of the ball forward.
        var axis = Vector3.Cross(Vector3.UnitY, moved) / distance;
        Mesh.Rotation = Quaternion.CreateFromAxisAngle(axis, distance / Radius) * Mesh.Rotation;
    }
}
