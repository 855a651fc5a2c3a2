namespace Ghaltan.RunRecords;

/// <summary>The one-letter codes the game stores for its steering modes, and the byte a record keeps of them.</summary>
public static class SteeringModeCodes
{
    /// <summary>The mode's letter: "t", "s" or "r".</summary>
    public static string ToCode(SteeringMode mode) => mode switch
    {
        SteeringMode.Touch => "t",
        SteeringMode.Voice => "s",
        SteeringMode.Tilt => "r",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a steering mode."),
    };

    /// <summary>The mode of a letter; false for anything but "t", "s" and "r".</summary>
    public static bool TryFromCode(string? code, out SteeringMode mode)
    {
        mode = default;
        if (code is not { Length: 1 }) return false;
        return TryFromByte((byte)code[0], out mode);
    }

    internal static byte ToByte(SteeringMode mode) => (byte)ToCode(mode)[0];

    internal static bool TryFromByte(byte code, out SteeringMode mode)
    {
        (bool known, mode) = code switch
        {
            (byte)'t' => (true, SteeringMode.Touch),
            (byte)'s' => (true, SteeringMode.Voice),
            (byte)'r' => (true, SteeringMode.Tilt),
            _ => (false, default),
        };
        return known;
    }
}
