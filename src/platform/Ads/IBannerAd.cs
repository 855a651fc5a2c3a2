namespace Ghaltan.Platform.Ads;

/// <summary>A banner of one placement: loaded once, then shown and hidden as the game wishes.</summary>
public interface IBannerAd
{
    /// <summary>Raised, during an engine frame, when the banner has an advertisement to show.</summary>
    event Action? Loaded;

    /// <summary>Starts loading; a failure reaches the network's listeners as an error of the placement.</summary>
    void Load();

    /// <summary>Puts the banner on screen once it is loaded (before that it shows nothing).</summary>
    void Show();

    /// <summary>Takes the banner off screen.</summary>
    void Hide();
}
