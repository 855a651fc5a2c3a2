namespace Ghaltan.Platform.Ads;

/// <summary>A banner or native advertisement whose own loaded event the network's queue raises.</summary>
internal interface ILoadedAdObject
{
    void RaiseLoaded();
}
