namespace Ghaltan.Platform.Launch;

/// <summary>Asks the display whether it can draw the window with a number of samples a pixel.</summary>
internal interface IMultisampleProbe
{
    /// <summary>Whether a window with <paramref name="samples"/> samples a pixel, and a drawing context on it, can be made.</summary>
    bool Offers(int samples);

    /// <summary>Asks for <paramref name="samples"/> a pixel (0: none) on the window that is made next.</summary>
    void Request(int samples);
}
