using System.Numerics;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Run.Ghost;

/// <summary>
/// The laid road as one line from its start: how far along it a point lies and how far to the player's left of
/// its centre line, and the other way round, the point on the road's surface at a distance and an offset.
/// Hills and right-angle turns included: the distance runs along each stretch's centre line from the centre of
/// its start junction to the centre of its end junction, and the offset across it.
/// </summary>
/// <remarks>
/// The road forgets the stretches behind the ball, so the path remembers where each laid stretch begins,
/// counted from the road's first: <see cref="Refresh"/> must see every stretch once before the one after it is
/// cleared away, which a call each physics tick does with room to spare.
/// </remarks>
public sealed class RoadPath
{
    /// <summary>Starts remembered, by stretch number: more than the road ever keeps laid.</summary>
    private const int Remembered = 64;

    /// <summary>Farther than this from every laid stretch of its heading, a point is not on the road.</summary>
    private const float LostDistance = 60f;

    private readonly float[] _startOf = new float[Remembered];
    private readonly RoadBuilder _road;

    public RoadPath(RoadBuilder road) => _road = road;

    /// <summary>Notes where the laid stretches begin; a road laid afresh counts from 0 again.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _road.LaidCount; i++)
        {
            var plan = _road.LaidAt(i);
            if (i == 0)
            {
                // The oldest stretch kept its start from when it was laid, unless it is a new road's first.
                if (plan.Index == 0) _startOf[0] = 0f;
                continue;
            }
            var before = _road.LaidAt(i - 1);
            _startOf[plan.Index % Remembered] = StartOf(before) + before.Length;
        }
    }

    /// <summary>Distance along the road from its start to the centre of <paramref name="plan"/>'s start junction.</summary>
    public float StartOf(StretchPlan plan) => _startOf[plan.Index % Remembered];

    /// <summary>
    /// Where <paramref name="position"/> lies on the laid stretch of <paramref name="heading"/> nearest it: the
    /// distance from the road's start (within that stretch's ends) and the offset to the player's left. False off the laid road.
    /// </summary>
    /// <remarks>
    /// The heading picks the stretch: by a junction the ball is as near the next stretch as the one it runs on,
    /// and it runs on the one whose heading it has.
    /// </remarks>
    public bool TryLocate(Vector3 position, Move_Pos heading, out float distance, out float left)
    {
        distance = left = 0f;
        StretchPlan? on = null;
        float nearest = LostDistance;
        for (int i = 0; i < _road.LaidCount; i++)
        {
            var plan = _road.LaidAt(i);
            if (plan.Heading != heading) continue;
            float d = plan.GroundDistanceTo(position);
            if (d < nearest)
            {
                nearest = d;
                on = plan;
            }
        }
        if (on == null) return false;
        var from = position - on.Start;
        float along = Math.Clamp(Vector3.Dot(new Vector3(from.X, 0f, from.Z), on.Direction), 0f, on.Length);
        distance = StartOf(on) + along;
        left = Vector3.Dot(from, on.Left);
        return true;
    }

    /// <summary>
    /// The point on the road's surface <paramref name="distance"/> from its start and <paramref name="left"/> to the
    /// player's left of the centre line, and the stretch it lies on. False where the road is not laid (behind the
    /// stretches kept, or beyond those planned).
    /// </summary>
    public bool TryPlace(float distance, float left, out Vector3 point)
    {
        point = default;
        int count = _road.LaidCount;
        for (int i = 0; i < count; i++)
        {
            var plan = _road.LaidAt(i);
            float along = distance - StartOf(plan);
            // A junction's centre belongs to the stretch that leaves it, except at the end of the laid road.
            if (along < 0f || (along >= plan.Length && i < count - 1) || along > plan.Length) continue;
            point = plan.PointAt(along) + plan.Left * left;
            return true;
        }
        return false;
    }
}
