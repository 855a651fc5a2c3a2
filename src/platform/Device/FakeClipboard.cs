namespace Ghaltan.Platform.Device;

/// <summary>A clipboard that only keeps what was put on it, for tests.</summary>
public sealed class FakeClipboard : IClipboard
{
    /// <summary>The last text put on it, or null.</summary>
    public string? Text { get; private set; }

    public bool SetText(string text)
    {
        Text = text;
        return true;
    }
}
