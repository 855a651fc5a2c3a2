namespace Ghaltan.Platform.Rendering;

/// <summary>Draws one material off the picture, with the states of the pass it will be drawn in.</summary>
internal interface IWarmupDrawer
{
    void DrawWarm(Material material, WarmPass pass);
}
