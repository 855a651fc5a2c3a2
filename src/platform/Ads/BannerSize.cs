namespace Ghaltan.Platform.Ads;

/// <summary>The sizes a banner comes in, as the networks name them.</summary>
public enum BannerSize
{
    /// <summary>320 by 50 reference pixels: a strip.</summary>
    Banner,

    /// <summary>300 by 250 reference pixels.</summary>
    MediumRectangle,
}
