namespace Ghaltan.Platform.Device;

/// <summary>The desktop's clipboard, where the window offers one: text the player can paste elsewhere.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; true when it is there.</summary>
    bool SetText(string text);
}
