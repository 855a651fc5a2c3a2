using System.Numerics;

namespace Ghaltan.Run;

/// <summary>
/// Where a ball that crashed into an obstacle's box comes to rest: against the face it met, worked in the
/// box's own plan (x across the box, y along it), so a crash never shows the ball sunk into the box.
/// </summary>
internal static class ObstacleFace
{
    private const float Touching = 1e-5f;

    /// <summary>
    /// The ball's centre <paramref name="radius"/> off the box of half extents <paramref name="half"/> at the
    /// nearest face (or edge), from a centre at <paramref name="centre"/>; <paramref name="outward"/> is the
    /// face's direction out of the box.
    /// </summary>
    public static Vector2 PushOut(Vector2 centre, Vector2 half, float radius, out Vector2 outward)
    {
        var closest = Vector2.Clamp(centre, -half, half);
        var gap = centre - closest;
        float distance = gap.Length();
        if (distance > Touching)
        {
            outward = gap / distance;
            return closest + outward * radius;
        }
        // The centre already inside: out through the face it is least deep behind.
        float throughX = half.X - MathF.Abs(centre.X);
        float throughY = half.Y - MathF.Abs(centre.Y);
        if (throughY <= throughX)
        {
            outward = new Vector2(0f, centre.Y < 0f ? -1f : 1f);
            return new Vector2(centre.X, outward.Y * (half.Y + radius));
        }
        outward = new Vector2(centre.X < 0f ? -1f : 1f, 0f);
        return new Vector2(outward.X * (half.X + radius), centre.Y);
    }
}
