using Ghaltan.Platform.Input;

namespace Ghaltan.Input;

/// <summary>
/// The keys that stand in for tilting the phone to the left and to the right, as the player chose them. The
/// arrows are the defaults, each with its letter beside it (A, D); a side given another key answers to that key
/// alone. Keys the game already uses for something else are refused.
/// </summary>
public static class SteeringKeys
{
    /// <summary>Keys with a use of their own: back, tap, the text fields' editing keys, screenshot, debug panel, full screen.</summary>
    public static IReadOnlyList<Key> Reserved { get; } =
        [Key.Escape, Key.Space, Key.Enter, Key.Backspace, Key.Delete, Key.Tab, Key.F2, Key.F3, Key.F11, Key.F12];

    public const string ReservedMessage = "این کلید در بازی کار دیگری دارد؛ کلید دیگری را انتخاب کنید.";

    public const string TakenMessage = "این کلید برای سمت دیگر انتخاب شده است؛ کلید دیگری را انتخاب کنید.";

    public const string TiltTakenMessage = "این کلید برای کنترل چرخشی انتخاب شده است؛ کلید دیگری را انتخاب کنید.";

    /// <summary>The key a stored name stands for, or <paramref name="fallback"/> for a missing, unknown or refused one.</summary>
    public static Key Parse(string? name, Key fallback) =>
        // Names only: a number would parse as any key's value.
        !string.IsNullOrEmpty(name) && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, ignoreCase: false, out var key)
            && Enum.IsDefined(key) && key != Key.None && !IsReserved(key) ? key : fallback;

    /// <summary>The lane key a stored name stands for: Space, or any key free for steering; Space for a missing or refused one.</summary>
    public static Key ParseLane(string? name)
    {
        if (name == nameof(Key.Space)) return Key.Space;
        return Parse(name, Key.Space);
    }

    /// <summary>The keys that tap, and so swap the lane, when <paramref name="chosen"/> is the lane key.</summary>
    public static IReadOnlyList<Key> LaneKeysFor(Key chosen) => chosen == Key.Space ? DefaultLaneKeys : [chosen];

    private static readonly Key[] DefaultLaneKeys = [Key.Space];

    /// <summary>Every key that tilts to the side whose chosen key is <paramref name="chosen"/>.</summary>
    public static IReadOnlyList<Key> KeysFor(Key chosen) => chosen switch
    {
        Key.Left => KeyTilt.DefaultLeftKeys,
        Key.Right => KeyTilt.DefaultRightKeys,
        _ => [chosen],
    };

    /// <summary>Makes the input tilt by the chosen keys and tap by the chosen lane key.</summary>
    public static void Apply(InputState input, Key left, Key right, Key lane)
    {
        input.TiltLeftKeys = KeysFor(left);
        input.TiltRightKeys = KeysFor(right);
        input.TapKeys = LaneKeysFor(lane);
    }

    /// <summary>Why <paramref name="key"/> cannot be the lane key while the tilt sides have theirs; null when it can.</summary>
    public static string? LaneRefusal(Key key, Key left, Key right)
    {
        if (key == Key.Space) return null;
        if (key == Key.None || IsReserved(key)) return ReservedMessage;
        if (Contains(KeysFor(left), key) || Contains(KeysFor(right), key)) return TiltTakenMessage;
        return null;
    }

    /// <summary>Why <paramref name="key"/> cannot steer one side while <paramref name="otherSide"/> steers the other; null when it can.</summary>
    public static string? Refusal(Key key, Key otherSide, IReadOnlyList<Key> tapKeys)
    {
        if (key == Key.None || IsReserved(key) || Contains(tapKeys, key)) return ReservedMessage;
        if (Contains(KeysFor(otherSide), key) || Contains(KeysFor(key), otherSide)) return TakenMessage;
        return null;
    }

    /// <summary>The key as its cap shows it: arrows as arrows, letters and digits as printed.</summary>
    public static string Caption(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Home => "Home",
        Key.End => "End",
        Key.Space => "Space",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    private static bool IsReserved(Key key) => Contains(Reserved, key);

    private static bool Contains(IReadOnlyList<Key> keys, Key key)
    {
        for (int i = 0; i < keys.Count; i++)
            if (keys[i] == key) return true;
        return false;
    }
}
