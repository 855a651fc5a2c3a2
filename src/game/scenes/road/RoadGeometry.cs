using System.Numerics;
using Ghaltan.Run;

namespace Ghaltan.Scenes.Road;

/// <summary>The world directions of the headings, and the player's left for each, as the camera behind the ball sees it.</summary>
public static class RoadGeometry
{
    public static Vector3 DirectionOf(Move_Pos heading) => heading switch
    {
        Move_Pos.Right => -Vector3.UnitX,
        Move_Pos.Left => Vector3.UnitX,
        Move_Pos.Forward => -Vector3.UnitZ,
        Move_Pos.back => Vector3.UnitZ,
        _ => Vector3.Zero,
    };

    /// <summary>
    /// The player's left: the camera looks along the heading with +Y up, and in our world a view's right is
    /// up × forward, so its left is forward × up.
    /// </summary>
    public static Vector3 LeftOf(Move_Pos heading) => Vector3.Cross(DirectionOf(heading), Vector3.UnitY);

    /// <summary>Whether a heading runs along X (the lanes then lie across Z).</summary>
    public static bool AlongX(Move_Pos heading) => heading is Move_Pos.Right or Move_Pos.Left;

    /// <summary>The rotation that turns an object's +Z onto the heading.</summary>
    public static Quaternion Facing(Move_Pos heading) => heading switch
    {
        Move_Pos.Right => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2),
        Move_Pos.Left => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2),
        Move_Pos.Forward => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
        _ => Quaternion.Identity,
    };
}
