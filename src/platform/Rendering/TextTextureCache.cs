namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Texts drawn into textures, kept by what they show and shared by every text mesh showing the same: drawing a text
/// (a render target, its glyphs and its mipmaps) costs a software renderer several milliseconds, so each is drawn
/// once and found again when a text mesh shows it later. A texture a text mesh holds is never let go; past the byte
/// budget, those no mesh holds go, the least recently used first, to make room for a new one.
/// </summary>
/// <remarks>Used on the drawing thread only.</remarks>
public sealed class TextTextureCache
{
    /// <summary>
    /// Room for about ninety texts of four lines a thousand pixels wide at 56 pixels a line, each about 1.1 MB with
    /// its mipmaps.
    /// </summary>
    public const long DefaultBudgetBytes = 96L * 1024 * 1024;

    private readonly ITextRasterizer _rasterizer;
    private readonly Dictionary<TextKey, CachedText> _held = new();
    private long _clock;

    internal TextTextureCache(ITextRasterizer rasterizer, long budgetBytes = DefaultBudgetBytes)
    {
        _rasterizer = rasterizer;
        BudgetBytes = budgetBytes;
    }

    /// <summary>Bytes held past which textures no text mesh holds are let go.</summary>
    public long BudgetBytes { get; }

    /// <summary>Bytes of every texture held, in use or not.</summary>
    public long HeldBytes { get; private set; }

    /// <summary>Textures held.</summary>
    public int Count => _held.Count;

    /// <summary>Texts drawn so far, for the tests and the benchmarks.</summary>
    public int Rasterized { get; private set; }

    /// <summary>Whether the texture of <paramref name="key"/> is held.</summary>
    public bool Holds(TextKey key) => _held.ContainsKey(key);

    /// <summary>
    /// Takes a reference on the texture of <paramref name="key"/>, drawing it now when it is not held; <paramref name="made"/>
    /// tells which. Give it back with <see cref="Release"/>.
    /// </summary>
    internal CachedText Acquire(TextKey key, out bool made)
    {
        var text = Find(key, out made);
        text.References++;
        text.LastUsed = ++_clock;
        return text;
    }

    /// <summary>Gives back a reference taken by <see cref="Acquire"/>: the texture stays until room is needed.</summary>
    internal void Release(CachedText text)
    {
        if (text.References == 0) throw new InvalidOperationException($"The text \"{text.Key.Text}\" was let go more often than taken.");
        text.References--;
        text.LastUsed = ++_clock;
    }

    /// <summary>Draws the texture of <paramref name="key"/> ahead of need unless it is held; returns whether it was drawn.</summary>
    internal bool Prepare(TextKey key, out CachedText text)
    {
        text = Find(key, out bool made);
        return made;
    }

    private CachedText Find(TextKey key, out bool made)
    {
        made = !_held.TryGetValue(key, out var text);
        if (text != null) return text;
        text = _rasterizer.Rasterize(key);
        Rasterized++;
        text.LastUsed = ++_clock;
        _held.Add(key, text);
        HeldBytes += text.Layout.Bytes;
        MakeRoom(text);
        return text;
    }

    /// <summary>Lets go of unused textures, the least recently used first, until the budget holds or none is left but <paramref name="kept"/>.</summary>
    private void MakeRoom(CachedText kept)
    {
        while (HeldBytes > BudgetBytes && LeastRecentlyUnused(kept) is { } old)
        {
            _held.Remove(old.Key);
            HeldBytes -= old.Layout.Bytes;
            _rasterizer.Free(old);
        }
    }

    private CachedText? LeastRecentlyUnused(CachedText kept)
    {
        CachedText? oldest = null;
        foreach (var text in _held.Values)
            if (text != kept && text.References == 0 && (oldest == null || text.LastUsed < oldest.LastUsed)) oldest = text;
        return oldest;
    }
}
