namespace Ghaltan.Platform.Input;

/// <summary>
/// The tilt the keyboard stands in for on the desktop: a left tilt key half a g one way, a right tilt key half a g
/// the other. The keys are the input's <see cref="InputState.TiltLeftKeys"/> and <see cref="InputState.TiltRightKeys"/>
/// (Left or A, Right or D unless the game says otherwise). The window's devices and input scripts both read it from
/// the keys held, so a script's key-down tilts as a player's key does.
/// </summary>
public static class KeyTilt
{
    /// <summary>The tilt of one held key, in g.</summary>
    public const float G = 0.5f;

    /// <summary>The keys that tilt left when the game chooses none.</summary>
    public static IReadOnlyList<Key> DefaultLeftKeys { get; } = [Key.Left, Key.A];

    /// <summary>The keys that tilt right when the game chooses none.</summary>
    public static IReadOnlyList<Key> DefaultRightKeys { get; } = [Key.Right, Key.D];

    /// <summary>The tilt the keys held now ask for; 0 when none or both sides are held.</summary>
    public static float From(InputState input)
    {
        float tilt = 0f;
        if (AnyHeld(input, input.TiltLeftKeys)) tilt -= G;
        if (AnyHeld(input, input.TiltRightKeys)) tilt += G;
        return tilt;
    }

    private static bool AnyHeld(InputState input, IReadOnlyList<Key> keys)
    {
        for (int i = 0; i < keys.Count; i++)
            if (input.GetKey(keys[i])) return true;
        return false;
    }
}
