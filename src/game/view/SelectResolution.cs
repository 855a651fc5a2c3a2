namespace Ghaltan.View;

/// <summary>The sizes the screenshot tool saves at.</summary>
public enum SelectResolution
{
    /// <summary>1280 × 720.</summary>
    _720P = 0,
    /// <summary>1920 × 1080.</summary>
    _1080P = 1,
    /// <summary>3840 × 2160.</summary>
    _4K = 2,
    /// <summary>7680 × 4320.</summary>
    _8K = 3,
    /// <summary>The tool's own <c>resWidth</c> × <c>resHeight</c>.</summary>
    Custom = 4,
}
