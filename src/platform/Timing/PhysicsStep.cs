namespace Ghaltan.Platform.Timing;

/// <summary>
/// The physics tick length. 50 ticks a second: the ball's speeds are per-tick values that this
/// length turns into 30 to 65 units a second, and each tick is solved in two substeps of 10 ms,
/// inside the step size the physics engine asks for.
/// </summary>
public static class PhysicsStep
{
    public const float Seconds = 0.02f;
    public const int Substeps = 2;
}
