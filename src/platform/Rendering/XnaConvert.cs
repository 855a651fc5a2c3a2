using System.Numerics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Ghaltan.Platform.Rendering;

/// <summary>Conversions to MonoGame's types. Both use row vectors, so matrices copy field by field.</summary>
internal static class XnaConvert
{
    /// <summary>
    /// Our world is left-handed (+Z forward); MonoGame's projection is right-handed (-Z forward).
    /// Mirroring Z after the view turns one into the other; what the camera sees, and the winding of
    /// front faces on screen, stay as they are.
    /// </summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static XnaMatrix ToXna(this in Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    public static XnaVector3 ToXna(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Microsoft.Xna.Framework.Color ToXna(this ColorF c) =>
        new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), Math.Clamp(c.A, 0f, 1f));

    public static XnaVector3 ToXnaVector3(this ColorF c) => new(c.R, c.G, c.B);
}
