using System.Collections;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>
/// What the sky does with a clap of thunder, over the whole screen: a few quick lightning flashes, never
/// more than three beginning in any second; or, for a player who asked for fewer flashes, one soft
/// dimming of the screen that rises and falls over two seconds, with no flash at all.
/// </summary>
public sealed class ThunderFlash : Behaviour
{
    /// <summary>When each flash of a clap begins, in seconds after it.</summary>
    public static readonly float[] FlashOnsets = [0f, 0.14f, 0.55f];

    /// <summary>The brightest a flash gets, and how fast it dies away (seconds for a fall to about a third).</summary>
    public const float FlashPeak = 0.7f, FlashDecaySeconds = 0.07f;

    /// <summary>The dimming's darkest alpha, and its rise, hold and fall in seconds.</summary>
    public const float DimPeak = 0.32f, DimRise = 0.5f, DimHold = 0.3f, DimFall = 1.2f;

    public static readonly ColorF FlashColor = new(0.93f, 0.96f, 1f);
    public static readonly ColorF DimColor = new(0.04f, 0.06f, 0.11f);

    private readonly float[] _allowed = new float[FlashOnsets.Length];
    private int _allowedCount;

    /// <summary>The full-screen image the flash lights (scene-set); clear when nothing shows.</summary>
    public UiImage Image = null!;

    /// <summary>The safety rule every flash passes.</summary>
    public FlashLimiter Limiter { get; } = new(3, 1.0);

    /// <summary>Flashes shown since the scene began.</summary>
    public int FlashesShown { get; private set; }

    /// <summary>Dimmings shown since the scene began.</summary>
    public int DimmingsShown { get; private set; }

    /// <summary>The sky answers one clap of thunder, as the player's setting asks.</summary>
    public void Strike()
    {
        StopAllRoutines();
        if (UiManiger.Get_Reduced_Flashes()) StartRoutine(Dim());
        else StartRoutine(Flashes());
    }

    /// <summary>The clap's flashes, each begun only when the limiter allows it, on the real clock.</summary>
    private IEnumerator Flashes()
    {
        Image.Color = FlashColor.WithAlpha(0f);
        _allowedCount = 0;
        float elapsed = 0f, last = FlashOnsets[^1] + 6f * FlashDecaySeconds;
        int next = 0;
        while (elapsed <= last)
        {
            while (next < FlashOnsets.Length && FlashOnsets[next] <= elapsed)
            {
                if (Limiter.TryBegin(Time.UnscaledTime))
                {
                    _allowed[_allowedCount++] = FlashOnsets[next];
                    FlashesShown++;
                }
                next++;
            }
            Image.Color = FlashColor.WithAlpha(FlashAlpha(elapsed));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        Image.Color = FlashColor.WithAlpha(0f);
    }

    private float FlashAlpha(float elapsed)
    {
        float alpha = 0f;
        for (int i = 0; i < _allowedCount; i++)
        {
            float since = elapsed - _allowed[i];
            if (since >= 0f) alpha = MathF.Max(alpha, FlashPeak * MathF.Exp(-since / FlashDecaySeconds));
        }
        return alpha;
    }

    /// <summary>A gentle darkening and back, eased at both ends: no step in brightness anywhere.</summary>
    private IEnumerator Dim()
    {
        DimmingsShown++;
        float elapsed = 0f, total = DimRise + DimHold + DimFall;
        while (elapsed < total)
        {
            Image.Color = DimColor.WithAlpha(DimPeak * DimShare(elapsed));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        Image.Color = DimColor.WithAlpha(0f);
    }

    /// <summary>Share of the dimming's depth at <paramref name="t"/> seconds: a smooth rise, a hold, a smooth fall.</summary>
    internal static float DimShare(float t)
    {
        if (t < DimRise) return Smooth(t / DimRise);
        if (t < DimRise + DimHold) return 1f;
        return 1f - Smooth(Math.Clamp((t - DimRise - DimHold) / DimFall, 0f, 1f));
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}
