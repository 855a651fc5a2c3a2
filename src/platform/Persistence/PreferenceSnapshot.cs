namespace Ghaltan.Platform.Persistence;

/// <summary>The bytes of one save of the preferences file, in a buffer kept and filled again for later saves.</summary>
internal sealed class PreferenceSnapshot
{
    private byte[] _bytes = new byte[4096];

    /// <summary>Number of bytes of the file held.</summary>
    public int Length { get; private set; }

    /// <summary>The file's contents.</summary>
    public ReadOnlySpan<byte> Contents => _bytes.AsSpan(0, Length);

    /// <summary>Empties the buffer for a new save.</summary>
    public void Clear() => Length = 0;

    /// <summary>Adds bytes to the end, growing the buffer (only) when the preferences have grown.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        if (Length + bytes.Length > _bytes.Length)
            Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, Length + bytes.Length));
        bytes.CopyTo(_bytes.AsSpan(Length));
        Length += bytes.Length;
    }
}
