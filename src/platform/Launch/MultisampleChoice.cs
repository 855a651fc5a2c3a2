using System.Globalization;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Platform.Launch;

/// <summary>
/// Anti-aliasing where the display offers it. Before the window opens, the display is asked for the most samples
/// a pixel it can draw with, of those asked for; the window is then asked for that many, or for none, so it opens
/// as it always did instead of failing to get a drawing context. Once it is open, one plain line says what it got:
/// a virtual display or a software renderer may offer none, or give none though asked.
/// </summary>
internal static class MultisampleChoice
{
    /// <summary>Samples a pixel asked for, most first.</summary>
    public static readonly int[] Asked = [4, 2];

    public const string NoneOffered = "Multisampling is not offered by this display: drawing without it";

    /// <summary>Requests the first count the probe offers and returns it; 0, with the request cleared, when it offers none or cannot say.</summary>
    public static int Request(IMultisampleProbe probe)
    {
        foreach (int samples in Asked)
        {
            if (!Offered(probe, samples)) continue;
            if (TryRequest(probe, samples)) return samples;
            break;
        }
        TryRequest(probe, 0);
        return 0;
    }

    /// <summary>The one line on what the window got: its samples a pixel, or none (<paramref name="got"/> null: the GPU could not be asked).</summary>
    public static void Report(int requested, int? got)
    {
        int samples = got ?? requested;
        Log.Info(samples > 0 ? "Multisampling: " + samples.ToString(CultureInfo.InvariantCulture) + " samples a pixel" : NoneOffered);
    }

    private static bool Offered(IMultisampleProbe probe, int samples)
    {
        try
        {
            return probe.Offers(samples);
        }
        catch (Exception e) when (IsMissingDevice(e))
        {
            return false;
        }
    }

    private static bool TryRequest(IMultisampleProbe probe, int samples)
    {
        try
        {
            probe.Request(samples);
            return true;
        }
        catch (Exception e) when (IsMissingDevice(e))
        {
            return false;
        }
    }

    private static bool IsMissingDevice(Exception e) => e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException;
}
