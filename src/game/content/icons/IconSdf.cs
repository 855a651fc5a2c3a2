using System.Numerics;
using System.Runtime.CompilerServices;

namespace Ghaltan.Content.Icons;

/// <summary>
/// Signed distances to the shapes icons are built from (negative inside), in the icons' design units
/// with y down. Distances that stay exact near the edge are all antialiasing needs, so unions and cuts
/// are plain min and max.
/// </summary>
internal static class IconSdf
{
    /// <summary>A disc.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A rectangle of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float radius = 0f)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A rectangle with one radius for its top corners and another for its bottom ones (a cup's bowl).</summary>
    public static float Box(Vector2 p, Vector2 centre, Vector2 half, float topRadius, float bottomRadius)
    {
        float radius = p.Y > centre.Y ? bottomRadius : topRadius;
        return Box(p, centre, half, radius);
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round caps, <paramref name="halfWidth"/> either side.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - halfWidth;
    }

    /// <summary>A circle's outline.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    /// <summary>
    /// Part of a circle's outline with round ends, from <paramref name="startDegrees"/> running
    /// clockwise on screen (0 points right, 90 down) for <paramref name="sweepDegrees"/>.
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float halfWidth, float startDegrees, float sweepDegrees)
    {
        var d = p - centre;
        float start = startDegrees * (MathF.PI / 180f), sweep = sweepDegrees * (MathF.PI / 180f);
        float angle = MathF.Atan2(d.Y, d.X) - start;
        angle -= MathF.Floor(angle / MathF.Tau) * MathF.Tau;
        if (angle <= sweep) return MathF.Abs(d.Length() - radius) - halfWidth;
        var first = centre + radius * new Vector2(MathF.Cos(start), MathF.Sin(start));
        var last = centre + radius * new Vector2(MathF.Cos(start + sweep), MathF.Sin(start + sweep));
        return MathF.Min(Vector2.Distance(p, first), Vector2.Distance(p, last)) - halfWidth;
    }

    /// <summary>The point of an arc of <see cref="Arc"/> at <paramref name="degrees"/>.</summary>
    public static Vector2 OnCircle(Vector2 centre, float radius, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        return centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>A closed polygon, its corners in either winding.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool up = p.Y >= v[i].Y, down = p.Y < v[j].Y, left = e.X * w.Y > e.Y * w.X;
            if ((up && down && left) || (!up && !down && !left)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star with a point straight up; <paramref name="innerShare"/> is the inner radius over the outer.</summary>
    public static float Star(Vector2 p, Vector2 centre, float radius, float innerShare)
    {
        var k1 = new Vector2(0.809016994f, -0.587785252f);
        var k2 = new Vector2(-k1.X, k1.Y);
        var q = new Vector2(MathF.Abs(p.X - centre.X), centre.Y - p.Y); // y up from here on
        q -= 2f * MathF.Max(Vector2.Dot(k1, q), 0f) * k1;
        q -= 2f * MathF.Max(Vector2.Dot(k2, q), 0f) * k2;
        q.X = MathF.Abs(q.X);
        q.Y -= radius;
        var ba = innerShare * new Vector2(-k1.Y, k1.X) - new Vector2(0f, 1f);
        float h = Math.Clamp(Vector2.Dot(q, ba) / Vector2.Dot(ba, ba), 0f, radius);
        return (q - ba * h).Length() * MathF.Sign(q.Y * ba.X - q.X * ba.Y);
    }

    /// <summary>An ellipse of half axes <paramref name="half"/> turned by <paramref name="degrees"/>; close to exact for mild ones.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 half, float degrees)
    {
        var q = Rotate(p - centre, -degrees) / half;
        float k = q.Length();
        return (k - 1f) * MathF.Min(half.X, half.Y);
    }

    /// <summary>A triangle with its tip at <paramref name="tip"/>, pointing along <paramref name="direction"/>.</summary>
    public static float ArrowHead(Vector2 p, Vector2 tip, Vector2 direction, float length, float halfWidth)
    {
        var along = Vector2.Normalize(direction);
        var across = new Vector2(-along.Y, along.X);
        var baseMiddle = tip - along * length;
        Span<Vector2> corners = [tip, baseMiddle + across * halfWidth, baseMiddle - across * halfWidth];
        return Polygon(p, corners);
    }

    /// <summary>A point turned clockwise on screen by <paramref name="degrees"/> about the origin.</summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        float a = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return new Vector2(c * p.X - s * p.Y, s * p.X + c * p.Y);
    }

    /// <summary>A union that melts the two shapes together over <paramref name="k"/> units, for castings like a gamepad's grips.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>The first shape with the second cut out of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Cut(float shape, float hole) => MathF.Max(shape, -hole);

    /// <summary>The outline of a shape, <paramref name="halfWidth"/> either side of its edge.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Outline(float shape, float halfWidth) => MathF.Abs(shape) - halfWidth;
}
