using Ghaltan.Platform;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>
/// A rain from thunder to clear sky, on the rain object: the clap of thunder when it is switched on, then
/// 12 seconds later the rain itself for 50 to 249 seconds (its loop, its particles, the overlay fading in
/// over 50 seconds), then 20 seconds of clearing (the overlay fading out, the sound paused), after which
/// the object switches itself off and the next junction may roll for rain again.
/// </summary>
public sealed class RainStartScript : Behaviour
{
    /// <summary>Seconds from the thunder to the rain.</summary>
    public const float ThunderSeconds = 12f;

    /// <summary>Shortest and longest rain, in whole seconds.</summary>
    public const int ShortestRain = 50, LongestRain = 249;

    /// <summary>Seconds of the overlay's fade-in and fade-out.</summary>
    public const float FadeInSeconds = 50f, FadeOutSeconds = 20f;

    /// <summary>The rain particle effect (scene-set).</summary>
    public SceneObject ParticleRain = null!;

    /// <summary>The full-screen rain overlay, white, faded by its alpha (scene-set).</summary>
    public UiImage PanelRain = null!;

    /// <summary>The rain object's own audio source, taken when first activated.</summary>
    public AudioSource? audioSource;

    /// <summary>Thunder (scene-set).</summary>
    public AudioClip Radobarq = null!;

    /// <summary>The rain's loop (scene-set).</summary>
    public AudioClip Rain = null!;

    /// <summary>The fade running now.</summary>
    public Routine? AlphaPanel;

    /// <summary>The sky's flash with the thunder, or its soft dimming for a player who asked for fewer flashes (scene-set).</summary>
    public ThunderFlash Flash = null!;

    private AlphaRamp? _panelFade;

    // The overlay's one ramp, run by the overlay, which stays active when the rain object switches itself off.
    private AlphaRamp PanelFade => _panelFade ??= new AlphaRamp(PanelRain, SetPanelAlpha, countsTimeOnResume: true);

    /// <summary>
    /// Makes ready, while the scene loads, what a rain's steps need the first time they come, so that none of them
    /// searches a type or allocates in the middle of play; call it once <see cref="PanelRain"/> is set.
    /// </summary>
    public void Prepare()
    {
        PrepareScheduled(nameof(GetRain));
        PrepareScheduled(nameof(EndRain));
        PrepareScheduled(nameof(End));
        _ = PanelFade;
    }

    protected override void OnActivated()
    {
        audioSource ??= GetBehaviour<AudioSource>()!;
        audioSource.Clip = Radobarq;
        audioSource.Loop = false;
        audioSource.Volume = 1f;
        if (UiManiger.Get_Envirments_Statuse()) audioSource.Play();
        Flash.Strike();
        Schedule(nameof(GetRain), ThunderSeconds);
    }

    /// <summary>The rain begins: its loop, its particles and the overlay's fade-in, for a time drawn now.</summary>
    private void GetRain()
    {
        PanelRain.SceneObject.SetActive(true);
        SetPanelAlpha(0f);
        int rainTime = WeatherRandom.Of(Scene).Range(ShortestRain, LongestRain + 1);
        audioSource!.Clip = Rain;
        audioSource.Loop = true;
        if (UiManiger.Get_Envirments_Statuse()) audioSource.Play();
        ParticleRain.SetActive(true);
        // The fade runs on the overlay, which stays active when the rain object switches itself off.
        AlphaPanel = StartPanelFade(0f, 1f, FadeInSeconds);
        Log.Info($"RainTime: {rainTime}");
        Schedule(nameof(EndRain), rainTime);
    }

    /// <summary>The rain clears: the overlay fades out, the particles stop, the sound holds.</summary>
    private void EndRain()
    {
        PanelRain.StopRoutine(AlphaPanel);
        AlphaPanel = StartPanelFade(1f, 0f, FadeOutSeconds);
        ParticleRain.SetActive(false);
        audioSource!.Pause();
        Schedule(nameof(End), FadeOutSeconds);
    }

    /// <summary>Dry again: the next junction may roll for rain. The overlay stays, at alpha 0.</summary>
    private void End()
    {
        FindObjectOfType<RainRnd>()!.IsRain = false;
        SceneObject.SetActive(false);
    }

    /// <summary>A linear ramp of the overlay's alpha on the frame clock, ending exactly on <paramref name="endValue"/>.</summary>
    private Routine StartPanelFade(float startValue, float endValue, float duration) =>
        PanelFade.Start(PanelRain, startValue, endValue, duration);

    private void SetPanelAlpha(float alpha) => PanelRain.Color = ColorF.White.WithAlpha(alpha);
}
