namespace Ghaltan.Platform.Rendering;

/// <summary>Draws texts into textures for the text cache, and frees them when the cache lets one go.</summary>
internal interface ITextRasterizer
{
    CachedText Rasterize(TextKey key);

    void Free(CachedText text);
}
