using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;
using Ghaltan.Shell;

namespace Ghaltan.Scenes;

/// <summary>
/// One obstacle warning, shown by its activation: a sign that hangs over the obstacle's lane a little way
/// ahead of the ball, facing the camera behind it, and that stays over that lane however the ball steers,
/// so that the player reads at a glance which lane is blocked. It finds the obstacle when it is shown: the one
/// its zone stands before, about a zone's distance ahead on the road (an obstacle just being passed in the
/// other lane is not it); with none in reach it hangs over the ball's own lane.
/// </summary>
public sealed class WarningSign : Behaviour
{
    /// <summary>How far ahead of the ball the sign hangs, until the obstacle itself is nearer.</summary>
    public const float Ahead = 9f;

    /// <summary>Height of the sign's centre over the ball's centre.</summary>
    public const float Height = 2.3f;

    /// <summary>Obstacles are looked for this far along the road: a sensing zone ends well inside it.</summary>
    private const float Reach = RoadTuning.WarningDistance + 6f;

    /// <summary>An obstacle this close ahead (or behind) is being passed (its zone has ended a few units before it): a sign still shown stands for the next one.</summary>
    private const float PassedWithin = 0.5f;

    private const float PopSeconds = 0.18f, PulseHertz = 2.5f, PulseScale = 0.07f;

    private readonly List<SceneObject> _found = new();
    private Vector3 _obstacle;
    private bool _hasObstacle;
    private float _shownFor;

    /// <summary>The obstacle the sign stands for (its place when the sign was shown), if one was found.</summary>
    public Vector3? Obstacle => _hasObstacle ? _obstacle : null;

    protected override void OnActivated()
    {
        _shownFor = 0f;
        var ball = FindObjectOfType<Ball>();
        _hasObstacle = ball != null && FindObstacle(ball, nearest: false, out _obstacle);
        Place();
    }

    protected override void OnLateFrame()
    {
        _shownFor += Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var ball = FindObjectOfType<Ball>();
        if (ball == null) return;
        var forward = RoadGeometry.DirectionOf(ball.move);
        if (forward == Vector3.Zero) return;
        var left = RoadGeometry.LeftOf(ball.move);
        var from = ball.Transform.Position;
        var at = from + forward * Ahead;
        // Two zones may share one sign: once the ball is past the first obstacle, the sign moves on to the next.
        // With no next one it stays over the lane it stood for until its zone's end hides it.
        if (_hasObstacle && Vector3.Dot(_obstacle - from, forward) < PassedWithin && FindObstacle(ball, nearest: true, out var next))
            _obstacle = next;
        if (_hasObstacle)
        {
            var toward = _obstacle - from;
            float distance = Vector3.Dot(toward, forward);
            float share = distance > Ahead ? Ahead / distance : 1f;
            // Along the road and in height toward the obstacle; across the road always over the obstacle's lane.
            at = from + toward * share;
            if (distance < 0f) at -= forward * distance; // alongside the ball, never behind it
            // Before the turn onto the obstacle's stretch the sign simply leads toward it.
            if (MathF.Abs(Vector3.Dot(toward, left)) <= RoadTuning.RoadWidth) at += left * Vector3.Dot(_obstacle - at, left);
        }
        Transform.Position = at + Vector3.UnitY * Height;
        Transform.Rotation = RoadGeometry.Facing(ball.move);
        Transform.LocalScale = Vector3.One * Size();
    }

    /// <summary>It pops up as it appears and then beats gently to catch the eye; still, with reduced motion.</summary>
    private float Size()
    {
        if (ComfortSettings.ReducedMotion) return 1f;
        if (_shownFor < PopSeconds)
        {
            float t = _shownFor / PopSeconds;
            return 0.55f + 0.45f * (1f - (1f - t) * (1f - t));
        }
        return 1f + PulseScale * 0.5f * (1f - MathF.Cos((_shownFor - PopSeconds) * PulseHertz * 2f * MathF.PI));
    }

    /// <summary>
    /// The obstacle a zone just entered stands before (<paramref name="nearest"/> false): the one about a zone's
    /// distance ahead; or the nearest one not yet being passed.
    /// </summary>
    private bool FindObstacle(Ball ball, bool nearest, out Vector3 obstacle)
    {
        obstacle = default;
        var forward = RoadGeometry.DirectionOf(ball.move);
        var from = ball.Transform.Position;
        _found.Clear();
        Scene.FindAllWithTag(Ball.ObstaclesTag, _found);
        float best = float.MaxValue;
        for (int i = 0; i < _found.Count; i++)
        {
            var toward = _found[i].Transform.Position - from;
            // Not behind the ball; but not only straight ahead either: the zone of an obstacle just past a junction
            // reaches back over it, and the ball enters it before it turns.
            if (Vector3.Dot(toward, forward) < (nearest ? PassedWithin : -PassedWithin) || MathF.Abs(toward.Y) > Reach * 0.5f) continue;
            float distance = new Vector2(toward.X, toward.Z).Length();
            if (distance > Reach) continue;
            // A zone is entered at its near end, a zone's distance before its obstacle.
            float miss = nearest ? distance : MathF.Abs(distance - RoadTuning.WarningDistance);
            if (miss >= best) continue;
            best = miss;
            obstacle = _found[i].Transform.Position;
        }
        _found.Clear();
        return best < float.MaxValue;
    }
}
