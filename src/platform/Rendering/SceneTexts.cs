namespace Ghaltan.Platform.Rendering;

/// <summary>
/// The text meshes' share of a frame: those whose text changed take their textures from the text cache, and the
/// texts a warm-up gave are drawn into it ahead of need. Drawing a text costs a software renderer several
/// milliseconds, so ahead of need at most one is drawn in a frame, and none in a frame that drew one already.
/// </summary>
internal sealed class SceneTexts
{
    public SceneTexts(TextTextureCache cache) => Cache = cache;

    public TextTextureCache Cache { get; }

    /// <summary>Texts that changed take their textures, before any pass begins; returns whether one had to be drawn.</summary>
    public bool Refresh(RenderWorld world)
    {
        bool drawn = false;
        foreach (var text in world.TextMeshes)
            if (text.Stale) drawn |= text.Rasterize(Cache);
        return drawn;
    }

    /// <summary>Draws the next of the warm-up's texts not held yet, unless <paramref name="drawnThisFrame"/>.</summary>
    public void DrawAhead(DrawWarmup? warmup, bool drawnThisFrame)
    {
        if (!drawnThisFrame && warmup != null) TakeWarm(warmup);
    }

    /// <summary>Draws the next of the warm-up's texts not held yet into the cache; null when none is left.</summary>
    public CachedText? TakeWarm(DrawWarmup warmup)
    {
        while (warmup.TryTakeText(out var key))
            if (Cache.Prepare(key, out var text)) return text;
        return null;
    }
}
