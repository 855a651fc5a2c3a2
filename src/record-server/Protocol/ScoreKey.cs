namespace Ghaltan.RecordServer.Protocol;

/// <summary>Reads the form's "key": a score whose every decimal digit is written as its three-letter code.</summary>
internal sealed class ScoreKey
{
    private const int CodeLength = 3;

    private readonly string[] _codes;
    private readonly int _ceiling;

    /// <param name="digitCodes">The code of each digit, index 0 for the digit 0: ten distinct codes of three lowercase ASCII letters.</param>
    /// <param name="ceiling">The highest score accepted.</param>
    public ScoreKey(IReadOnlyList<string> digitCodes, int ceiling)
    {
        if (digitCodes.Count != 10 || digitCodes.Distinct(StringComparer.Ordinal).Count() != 10
            || digitCodes.Any(code => code.Length != CodeLength || code.Any(c => c is < 'a' or > 'z')))
            throw new ArgumentException("The digit code table needs ten distinct codes of three lowercase ASCII letters", nameof(digitCodes));
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(ceiling);
        _codes = digitCodes.ToArray();
        _ceiling = ceiling;
    }

    /// <summary>The score <paramref name="key"/> stands for; false with <paramref name="refusal"/> set when it is not a whole number from 0 to the ceiling.</summary>
    public bool TryRead(string key, out int score, out Refusal refusal)
    {
        score = 0;
        if (key.Length == 0) return Refuse("empty score", out refusal);
        // The game writes the score as a float's text, so a negative one keeps its minus sign uncoded.
        if (key[0] == '-') return Refuse("negative score", out refusal);
        if (key.Length % CodeLength != 0) return Refuse("score key does not decode", out refusal);
        long value = 0;
        for (int i = 0; i < key.Length; i += CodeLength)
        {
            int digit = DigitOf(key.AsSpan(i, CodeLength));
            if (digit < 0) return Refuse("score key does not decode", out refusal);
            value = value * 10 + digit;
            if (value > _ceiling) return Refuse("score above the ceiling", out refusal);
        }
        score = (int)value;
        refusal = default;
        return true;
    }

    private int DigitOf(ReadOnlySpan<char> code)
    {
        for (int digit = 0; digit < _codes.Length; digit++)
            if (code.SequenceEqual(_codes[digit])) return digit;
        return -1;
    }

    private static bool Refuse(string reason, out Refusal refusal)
    {
        refusal = Refusal.BadRequest(reason);
        return false;
    }
}
