namespace Ghaltan.Run;

/// <summary>The ball's heading along the world axes; the road only ever runs along X or Z.</summary>
public enum Move_Pos
{
    /// <summary>Heading world −X.</summary>
    Right = 0,

    /// <summary>Heading world +X.</summary>
    Left = 1,

    /// <summary>Heading world −Z.</summary>
    Forward = 2,

    /// <summary>Heading world +Z.</summary>
    back = 3,

    /// <summary>No heading: no velocity is written, no lane slide, no camera follow.</summary>
    Idle = 4,
}
