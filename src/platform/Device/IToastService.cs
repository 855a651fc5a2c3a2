namespace Ghaltan.Platform.Device;

/// <summary>Shows a short notice over the game; the host registers one as an engine service where it can draw.</summary>
public interface IToastService
{
    /// <summary>Shows <paramref name="message"/> as given (already in display order) for a short or a long time.</summary>
    void Show(string message, bool longTime);

    /// <summary>Takes the toast on screen away, and every one waiting behind it.</summary>
    void Clear();
}
