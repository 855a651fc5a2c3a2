/*
 * Gives the showcase its sound in and out. Chime computes a clip when it is created and plays it
 * on Ring; MicrophoneMeter starts a looping recording and then measures its newest quarter second
 * on a timer, or only logs a warning when no recording starts.
 */
using System.Globalization;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Showcase;

/// <summary>A chime made by code, played when the ball is repainted.</summary>
internal sealed class Chime : Behaviour
{
    private AudioSource _source = null!;

    protected override void OnCreated()
    {
        _source = SceneObject.AddBehaviour<AudioSource>();
        _source.Clip = Make();
        _source.Volume = 0.8f;
    }

    public void Ring() => _source.Play();

    /// <summary>Two bell partials with a quick attack and a long decay.</summary>
    private static AudioClip Make()
    {
        const int rate = 44100;
        var samples = new float[rate * 6 / 10];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)rate;
            // The attack reaches full level after 1/200 s, or 5 ms, and the decay is down to about
            // 5% at 0.6 s. The partials' weights add up to 0.9, so the sum stays inside -1 to 1.
            float envelope = MathF.Min(1f, t * 200f) * MathF.Exp(-t * 5f);
            samples[i] = envelope * (0.6f * MathF.Sin(MathF.Tau * 880f * t) + 0.3f * MathF.Sin(MathF.Tau * 1320f * t));
        }
        return AudioClip.FromSamples("chime", samples, 1, rate);
    }
}

/// <summary>Records the default microphone and logs its loudest sample every quarter second.</summary>
internal sealed class MicrophoneMeter : Behaviour
{
    private const int Rate = 44100;
    private readonly float[] _window = new float[Rate / 4];
    private MicrophoneClip? _clip;

    protected override void OnStart()
    {
        var microphones = Scene.Engine!.Services.Get<MicrophoneSystem>();
        _clip = microphones?.Start(null, true, 10, Rate);
        // Measure is scheduled only once there is a clip, which is why it can use _clip without a
        // check.
        if (_clip == null) Log.Warning("Microphone meter: no microphone");
        else ScheduleRepeating(nameof(Measure), 0.25f, 0.25f);
    }

    private void Measure()
    {
        int end = _clip!.Position;
        // The recording wraps round, so the clip's length is added before the remainder to keep
        // the start from going negative. With 441000 samples and end at 5000, the window starts at
        // 434975.
        _clip.GetData(_window, (end - _window.Length + _clip.Samples) % _clip.Samples);
        float peak = 0f;
        foreach (float s in _window) peak = MathF.Max(peak, MathF.Abs(s));
        Log.Info("Microphone peak " + peak.ToString("F3", CultureInfo.InvariantCulture));
    }
}
