namespace Ghaltan.Platform.Ads;

/// <summary>
/// Something of a house network that loads: a full-screen placement, a banner or a native advertisement.
/// It waits a seeded time on the network's clock, then is filled with one advertisement of the inventory
/// or comes back empty.
/// </summary>
internal abstract class HouseLoad(string placementId)
{
    public string PlacementId { get; } = placementId;

    /// <summary>Unscaled seconds left before the load ends, while it runs.</summary>
    public float Wait { get; set; }

    public bool IsLoading { get; set; }

    /// <summary>The advertisement the last fill brought, or null.</summary>
    public HouseAd? Ad { get; set; }

    /// <summary>Index in the inventory of the last advertisement, so the next fill can bring another; -1 before any.</summary>
    public int LastIndex { get; set; } = -1;

    /// <summary>The load found <see cref="Ad"/>.</summary>
    public abstract void Filled();

    /// <summary>The load found nothing, for <paramref name="reason"/>.</summary>
    public abstract void Empty(string reason);
}
