using System.Numerics;

namespace Ghaltan.Platform.Input;

/// <summary>One finger on the screen as the frame sees it: its place and movement in window pixels (y down).</summary>
/// <param name="Id">The finger's number, the same for the whole touch.</param>
/// <param name="Position">Where the finger is.</param>
/// <param name="Delta">How far it moved since the last frame.</param>
/// <param name="Phase">Whether it came down, moved, stood still or came up this frame.</param>
public readonly record struct TouchPoint(long Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
