using Ghaltan.Platform.Audio;
using static Ghaltan.Content.Audio.SoundShaping;

namespace Ghaltan.Content.Audio;

/// <summary>
/// The living road's sounds, synthesised once at load at <see cref="Rate"/>: thunder and the rain's loop,
/// the aeroplane's drone, a car alarm, the double toot of a car that flashes its lights, a sheep's bleat,
/// a cow's moo and the ride's rolling rumble. Loops are cut to loop without a seam.
/// </summary>
public sealed class AmbienceSounds
{
    public const int Rate = 44100;

    private readonly Dictionary<AudioClip, Lazy<float[]>> _samples = new();

    private const float ThunderSeconds = 5f, AlarmSeconds = 5f, TootSeconds = 0.5f, BleatSeconds = 0.9f, MooSeconds = 1.6f;
    private const float RainSeconds = 4.5f, RainSeam = 0.5f;
    private const float DroneSeconds = 4f, DroneSeam = 0.4f;
    private const float RumbleSeconds = 3f, RumbleSeam = 0.3f;

    /// <remarks>
    /// With <paramref name="render"/> the sounds render side by side on the thread pool; without, each knows its
    /// length from its seconds (less the seam a loop folds into its start) and renders the first time it is read.
    /// </remarks>
    public AmbienceSounds(bool render = true)
    {
        ThunderClap = Sound("thunder", ThunderSeconds, 0f, Thunder);
        RainFall = Sound("rain", RainSeconds, RainSeam, RainLoop);
        AeroplaneDrone = Sound("aeroplane", DroneSeconds, DroneSeam, Drone);
        CarAlarm = Sound("car alarm", AlarmSeconds, 0f, Alarm);
        HeadlightToot = Sound("toot", TootSeconds, 0f, Toot);
        SheepBleat = Sound("sheep", BleatSeconds, 0f, Bleat);
        CowMoo = Sound("cow", MooSeconds, 0f, Moo);
        RollingRumble = Sound("rolling", RumbleSeconds, RumbleSeam, Rumble);
        Clips = [ThunderClap, RainFall, AeroplaneDrone, CarAlarm, HeadlightToot, SheepBleat, CowMoo, RollingRumble];
        if (render) Parallel.For(0, Clips.Count, i => Clips[i].Render());
    }

    /// <summary>Every clip, in the order they are made.</summary>
    internal IReadOnlyList<AudioClip> Clips { get; }

    /// <summary>A sharp crack and a long rolling rumble.</summary>
    public AudioClip ThunderClap { get; }

    /// <summary>Rain on the road, a steady hiss with drops in it; loops.</summary>
    public AudioClip RainFall { get; }

    /// <summary>Far-off jet engines; loops.</summary>
    public AudioClip AeroplaneDrone { get; }

    /// <summary>Five seconds of a siren whooping up and down.</summary>
    public AudioClip CarAlarm { get; }

    /// <summary>A friendly double toot of a car horn.</summary>
    public AudioClip HeadlightToot { get; }

    public AudioClip SheepBleat { get; }
    public AudioClip CowMoo { get; }

    /// <summary>The ball rolling on asphalt; loops.</summary>
    public AudioClip RollingRumble { get; }

    /// <summary>The samples behind one of the clips, made now if they were not.</summary>
    internal float[] SamplesOf(AudioClip clip)
    {
        clip.Render();
        return _samples[clip].Value;
    }

    private AudioClip Sound(string name, float seconds, float seamSeconds, Func<float[]> make)
    {
        var samples = new Lazy<float[]>(make);
        var clip = AudioClip.Deferred(name, LoopedLength(Frames(seconds), Rate, seamSeconds), 1, Rate, () => samples.Value);
        _samples[clip] = samples;
        return clip;
    }

    private static int Frames(float seconds) => (int)(seconds * Rate);

    private static float[] Thunder()
    {
        var samples = new float[Frames(ThunderSeconds)];
        var noise = new Noise(71);
        var crack = new Filter(2400f, 0.8f, Rate);
        var rumble = new Filter(90f, 0.7f, Rate);
        var body = new Filter(260f, 0.9f, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            crack.Process(n);
            rumble.Process(n);
            body.Process(n);
            float crackLevel = MathF.Exp(-t * 9f);
            // The rumble rolls: a few swells as the sound comes back from far clouds.
            float roll = 0.55f + 0.45f * MathF.Sin(t * 3.1f + MathF.Sin(t * 1.3f) * 2f);
            float rumbleLevel = MathF.Min(1f, t * 6f) * MathF.Exp(-t * 0.75f) * roll;
            samples[i] = crack.Band * crackLevel * 1.4f + rumble.Low * rumbleLevel * 5f + body.Band * rumbleLevel * 0.8f;
        }
        return Level(samples, 0.9f);
    }

    private static float[] RainLoop()
    {
        var samples = new float[Frames(RainSeconds)];
        var noise = new Noise(5);
        var hiss = new Filter(5200f, 0.6f, Rate);
        var patter = new Filter(1400f, 1.4f, Rate);
        var drops = new Noise(99);
        float drop = 0f;
        var dropTone = new Filter(3000f, 6f, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float n = noise.Next();
            hiss.Process(n);
            patter.Process(n);
            if (drops.Next() > 0.9992f) drop = 0.5f + 0.5f * MathF.Abs(drops.Next());
            drop *= 0.993f;
            dropTone.Process(drops.Next() * drop);
            samples[i] = hiss.Band * 0.6f + patter.Band * 0.35f + dropTone.Band * 0.9f;
        }
        return Level(LoopSeam(samples, Rate, RainSeam), 0.45f);
    }

    private static float[] Drone()
    {
        var samples = new float[Frames(DroneSeconds)];
        var noise = new Noise(17);
        var roar = new Filter(420f, 0.6f, Rate);
        var whine = new Filter(2100f, 9f, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            float n = noise.Next();
            roar.Process(n);
            whine.Process(n);
            // Whole cycles of the hum in the loop's length keep the seam smooth; two engines beat slowly.
            float hum = MathF.Sin(MathF.Tau * 72f * t) * 0.3f + MathF.Sin(MathF.Tau * 73f * t) * 0.25f + MathF.Sin(MathF.Tau * 144f * t) * 0.12f;
            samples[i] = roar.Low * 1.6f + whine.Band * 0.2f + hum * 0.35f;
        }
        return Level(LoopSeam(samples, Rate, DroneSeam), 0.5f);
    }

    private static float[] Alarm()
    {
        const float seconds = AlarmSeconds;
        var samples = new float[Frames(seconds)];
        var tone = new Filter(2500f, 0.7f, Rate);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            // A whoop up and back every 0.7 s, as a siren sweeps.
            float sweep = MathF.Sin(MathF.PI * (t % 0.7f) / 0.7f);
            float hz = 650f + 650f * sweep;
            phase += hz / Rate;
            float square = phase % 1f < 0.5f ? 1f : -1f;
            tone.Process(square);
            float edge = MathF.Min(1f, MathF.Min(t * 40f, (seconds - t) * 40f));
            samples[i] = tone.Low * edge;
        }
        return Level(samples, 0.5f);
    }

    private static float[] Toot()
    {
        var samples = new float[Frames(TootSeconds)];
        var tone = new Filter(1800f, 0.8f, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            bool on = t < 0.13f || (t > 0.22f && t < 0.4f);
            float local = t < 0.2f ? t : t - 0.22f;
            float gate = on ? MathF.Min(1f, local * 200f) : 0f;
            // Two horn notes a third apart, buzzy.
            float a = MathF.Sin(MathF.Tau * 415f * t) > 0 ? 1f : -1f;
            float b = MathF.Sin(MathF.Tau * 523f * t) > 0 ? 1f : -1f;
            tone.Process((a + b) * 0.5f * gate);
            samples[i] = tone.Low;
        }
        return Level(samples, 0.45f);
    }

    /// <summary>A nasal "baa": a buzzing voice through an open vowel, trembling.</summary>
    private static float[] Bleat() => Voice(BleatSeconds, t => 330f - 40f * t, 700f, 1250f, tremolo: 24f, seed: 3, peak: 0.55f);

    /// <summary>A low "moo": the voice rising then sinking, the mouth opening from "mm" to "oo".</summary>
    private static float[] Moo() => Voice(MooSeconds, t => 118f + 32f * MathF.Sin(MathF.PI * Math.Min(1f, t / 1.4f)), 380f, 820f, tremolo: 0f, seed: 9, peak: 0.6f);

    private static float[] Voice(float seconds, Func<float, float> pitch, float formant1, float formant2, float tremolo, uint seed, float peak)
    {
        var samples = new float[Frames(seconds)];
        var f1 = new Filter(formant1, 5f, Rate);
        var f2 = new Filter(formant2, 6f, Rate);
        var breath = new Noise(seed);
        float phase = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)Rate;
            phase += pitch(t) / Rate;
            float saw = 2f * (phase - MathF.Floor(phase)) - 1f;
            float source = saw + breath.Next() * 0.08f;
            float open = Math.Min(1f, t / (seconds * 0.35f));
            f1.Tune(formant1 * (0.6f + 0.4f * open), 5f, Rate);
            f1.Process(source);
            f2.Process(source);
            float tremble = tremolo > 0f ? 0.65f + 0.35f * MathF.Sin(MathF.Tau * tremolo * t) : 1f;
            samples[i] = (f1.Band + f2.Band * 0.6f) * Envelope(t, 0.06f, seconds) * tremble;
        }
        return Level(samples, peak);
    }

    private static float[] Rumble()
    {
        var samples = new float[Frames(RumbleSeconds)];
        var noise = new Noise(29);
        var low = new Filter(140f, 0.7f, Rate);
        var grit = new Filter(700f, 1.2f, Rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float n = noise.Next();
            low.Process(n);
            grit.Process(n);
            samples[i] = low.Low * 2.5f + grit.Band * 0.25f;
        }
        return Level(LoopSeam(samples, Rate, RumbleSeam), 0.35f);
    }
}
