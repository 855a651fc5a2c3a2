namespace Ghaltan.Platform.Device;

/// <summary>Opens a link for the player: the default browser on the desktop, a recorder in tests.</summary>
public interface ILinkOpener
{
    /// <summary>True when the link opened.</summary>
    bool Open(string? link);
}
