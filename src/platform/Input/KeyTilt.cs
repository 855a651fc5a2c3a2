namespace Ghaltan.Platform.Input;

/// <summary>
/// The tilt the keyboard stands in for on the desktop: Left or A half a g one way, Right or D half a g the other.
/// The window's devices and input scripts both read it from the keys held, so a script's key-down tilts as a
/// player's key does.
/// </summary>
public static class KeyTilt
{
    /// <summary>The tilt of one held key, in g.</summary>
    public const float G = 0.5f;

    /// <summary>The tilt the keys held now ask for; 0 when none or both sides are held.</summary>
    public static float From(InputState input)
    {
        float tilt = 0f;
        if (input.GetKey(Key.Left) || input.GetKey(Key.A)) tilt -= G;
        if (input.GetKey(Key.Right) || input.GetKey(Key.D)) tilt += G;
        return tilt;
    }
}
