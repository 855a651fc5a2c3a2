namespace Ghaltan.Run;

/// <summary>The lane the ball steers into.</summary>
public enum LeftRight_Pos
{
    /// <summary>The right lane.</summary>
    Right = 0,

    /// <summary>The left lane.</summary>
    Left = 1,

    /// <summary>No lane: the ball rolls straight on where it is.</summary>
    Idle = 2,
}
