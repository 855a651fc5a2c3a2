namespace Ghaltan.Platform.Ads;

/// <summary>Where on the screen a banner stands, centred across it.</summary>
public enum BannerPosition
{
    Bottom,
    Top,
}
