namespace Ghaltan.Platform.Device;

/// <summary>
/// Records every link offered to it and opens none for real: by default it reports a web link as opened,
/// as a desktop with a browser would, and anything else as refused.
/// </summary>
public sealed class FakeLinkOpener : ILinkOpener
{
    /// <summary>Every link offered, in order.</summary>
    public List<string> Links { get; } = new();

    /// <summary>Whether a link counts as opened.</summary>
    public Func<string, bool> Opens { get; set; } = LinkOpener.IsWebLink;

    public bool Open(string? link)
    {
        if (link == null) return false;
        Links.Add(link);
        return Opens(link);
    }
}
