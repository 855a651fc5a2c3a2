using Ghaltan.Platform.Audio;
using Ghaltan.Synth.Composition;
using Ghaltan.Synth.Instruments;
using Ghaltan.Synth.Rendering;

namespace Ghaltan.Content.Audio;

/// <summary>
/// The shell's sounds, synthesised once at load at <see cref="Rate"/>: the button click, the chime of a
/// continued run, the crashes of a game over, the fanfare of a new record and the coins counted in.
/// </summary>
public sealed class ShellSounds
{
    /// <summary>Sample rate of the sounds.</summary>
    public const int Rate = 44100;

    private readonly Dictionary<AudioClip, Lazy<float[]>> _samples = new();
    private readonly AudioClip[] _clips;

    /// <remarks>
    /// With <paramref name="render"/> the sounds render side by side on the thread pool; without, each knows its
    /// length from its score and renders the first time its samples are read.
    /// </remarks>
    public ShellSounds(int seed = MusicContent.DefaultSeed, bool render = true)
    {
        Arrangement[] sounds = [ClickSound(seed), ResumeSound(seed), ThudCrash(seed), MetalCrash(seed), GlassCrash(seed), Fanfare(seed),
            CoinTickSound(seed), CoinsInSound(seed)];
        var clips = _clips = new AudioClip[sounds.Length];
        for (int i = 0; i < sounds.Length; i++)
        {
            var sound = sounds[i];
            var samples = new Lazy<float[]>(() => LoopRenderer.RenderOne(sound));
            clips[i] = AudioClip.Deferred(sound.Name, sound.Length, 1, Rate, () => samples.Value);
            _samples[clips[i]] = samples;
        }
        if (render) Parallel.For(0, clips.Length, i => clips[i].Render());
        Click = clips[0];
        Resume = clips[1];
        Crashes = [clips[2], clips[3], clips[4]];
        RecordFanfare = clips[5];
        CoinTick = clips[6];
        CoinsIn = clips[7];
    }

    /// <summary>A short wooden tock for every button.</summary>
    public AudioClip Click { get; }

    /// <summary>A rising santur chime with a breath of air: the run goes on.</summary>
    public AudioClip Resume { get; }

    /// <summary>Crash sounds, one picked at random for each game over: a thud, a metal clang, breaking glass.</summary>
    public AudioClip[] Crashes { get; }

    /// <summary>A cheerful brass and bells jingle for a new record.</summary>
    public AudioClip RecordFanfare { get; }

    /// <summary>A short bright tink, one for each handful of coins counted in (played higher as the count climbs).</summary>
    public AudioClip CoinTick { get; }

    /// <summary>Two bright bell notes, a fourth apart: the count of coins is done.</summary>
    public AudioClip CoinsIn { get; }

    /// <summary>The samples behind one of the clips, made now if they were not.</summary>
    internal float[] SamplesOf(AudioClip clip)
    {
        clip.Render();
        return _samples[clip].Value;
    }

    /// <summary>Every clip, in the order they are made.</summary>
    internal IReadOnlyList<AudioClip> Clips => _clips;

    private static Arrangement Shot(string name, double seconds, int seed, float reverb)
    {
        var a = Arrangement.Shot(name, Rate, seconds, seed);
        a.ReverbLevel = reverb;
        a.ReverbSize = 0.3f;
        return a;
    }

    private static Arrangement ClickSound(int seed)
    {
        var a = Shot("click", 0.12, seed, 0.1f);
        var tock = a.AddPart(new Struck(Rate, [1f, 1.71f, 2.63f, 3.9f], [1f, 0.45f, 0.25f, 0.12f], [0.035f, 0.022f, 0.015f, 0.01f],
            noise: 0.5f, noiseHz: 4000f, noiseDecay: 0.0015f, noiseHigh: true, tailSeconds: 0.06f), 1f, 0.2f);
        var body = a.AddPart(new Struck(Rate, [1f, 2.3f], [1f, 0.3f], [0.05f, 0.03f], tailSeconds: 0.07f), 0.5f, 0.1f);
        a.AddAt(tock, 0, 0.01, 89, 1f);
        a.AddAt(body, 0, 0.01, 76, 1f);
        return a;
    }

    private static Arrangement ResumeSound(int seed)
    {
        var a = Shot("resume", 1.1, seed, 0.45f);
        var santur = a.AddPart(new Santur(Rate, tailSeconds: 0.7f), 0.8f, 0.4f);
        var bell = a.AddPart(Band.MakeBell(Rate), 0.35f, 0.3f);
        var air = a.AddPart(new Sweep(Rate, 700f, 5000f), 0.25f, 0.2f);
        float[] rising = [79, 83, 86, 91];
        for (int i = 0; i < rising.Length; i++) a.AddAt(santur, i * 0.065, 0.1, rising[i], 0.75f + 0.08f * i);
        a.AddAt(bell, 0.195, 0.1, 91, 0.8f);
        a.AddAt(air, 0, 0.3, 60, 1f);
        return a;
    }

    private static Arrangement ThudCrash(int seed)
    {
        var a = Shot("crash thud", 1.1, seed, 0.25f);
        a.AddAt(a.AddPart(new Kick(Rate, 38f, 90f, 0.22f), 1f), 0, 0.01, 60, 1f);
        a.AddAt(a.AddPart(new Crunch(Rate, 6000f, 400f, 0.12f), 0.8f, 0.2f), 0, 0.01, 60, 1f);
        a.AddAt(a.AddPart(new Scatter(Rate, 9, 0.5f, 300f, 1500f, 0.06f), 0.5f, 0.2f), 0.05, 0.01, 60, 0.8f);
        return a;
    }

    private static Arrangement MetalCrash(int seed)
    {
        var a = Shot("crash metal", 1.4, seed, 0.3f);
        var clang = new Struck(Rate, [1f, 1.47f, 2.09f, 2.56f, 3.18f, 3.87f, 4.53f, 5.61f], [1f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.25f],
            [0.9f, 0.75f, 0.6f, 0.5f, 0.45f, 0.4f, 0.3f, 0.25f], noise: 0.8f, noiseHz: 3000f, noiseDecay: 0.01f, noiseHigh: true, tailSeconds: 1.1f);
        a.AddAt(a.AddPart(new Kick(Rate, 42f, 100f, 0.18f), 0.9f), 0, 0.01, 60, 1f);
        a.AddAt(a.AddPart(clang, 0.45f, 0.3f), 0, 0.01, 58, 1f);
        a.AddAt(a.AddPart(new Crunch(Rate, 4500f, 600f, 0.08f), 0.7f, 0.2f), 0, 0.01, 60, 1f);
        a.AddAt(a.AddPart(new Scatter(Rate, 7, 0.6f, 800f, 3000f, 0.15f), 0.35f, 0.25f), 0.08, 0.01, 60, 0.8f);
        return a;
    }

    private static Arrangement GlassCrash(int seed)
    {
        var a = Shot("crash glass", 1.3, seed, 0.3f);
        a.AddAt(a.AddPart(new Kick(Rate, 40f, 95f, 0.2f), 0.9f), 0, 0.01, 60, 1f);
        a.AddAt(a.AddPart(new Crunch(Rate, 7000f, 800f, 0.1f), 0.7f, 0.2f), 0, 0.01, 60, 1f);
        a.AddAt(a.AddPart(new NoiseHit(Rate, 5000f, 0.7f, high: true, attackSeconds: 0.001f, decaySeconds: 0.07f), 0.5f, 0.2f), 0.01, 0.01, 60, 1f);
        a.AddAt(a.AddPart(new Scatter(Rate, 24, 0.6f, 2500f, 7000f, 0.25f), 0.3f, 0.3f), 0.03, 0.01, 60, 0.9f);
        return a;
    }

    /// <summary>A small coin falling on a pile: a high metal tink with a glint of noise, over in a tenth of a second.</summary>
    private static Arrangement CoinTickSound(int seed)
    {
        var a = Shot("coin tick", 0.16, seed, 0.15f);
        var tink = a.AddPart(new Struck(Rate, [1f, 2.76f, 5.4f], [1f, 0.5f, 0.2f], [0.06f, 0.035f, 0.02f],
            noise: 0.35f, noiseHz: 6000f, noiseDecay: 0.002f, noiseHigh: true, tailSeconds: 0.08f), 0.6f, 0.2f);
        a.AddAt(tink, 0, 0.01, 96, 1f);
        return a;
    }

    private static Arrangement CoinsInSound(int seed)
    {
        var a = Shot("coins in", 0.7, seed, 0.35f);
        var bell = a.AddPart(Band.MakeBell(Rate), 0.45f, 0.3f);
        a.AddAt(bell, 0, 0.12, 88, 0.8f);
        a.AddAt(bell, 0.09, 0.3, 93, 1f);
        return a;
    }

    /// <summary>Ta-ta-ta, ta, ta, taaa: a brass triplet up a D major arpeggio over a snare roll, into a full chord with bells, a cymbal and a santur tremolo.</summary>
    private static Arrangement Fanfare(int seed)
    {
        var a = Shot("record fanfare", 2.6, seed, 0.5f);
        var brass = a.AddPart(new Brass(Rate), 0.5f, 0.3f);
        var bell = a.AddPart(Band.MakeBell(Rate), 0.3f, 0.3f);
        var santur = a.AddPart(new Santur(Rate, tailSeconds: 0.8f), 0.35f, 0.3f);
        var snare = a.AddPart(Band.MakeSnare(Rate), 0.3f, 0.15f);
        var kick = a.AddPart(new Kick(Rate), 0.7f);
        var tom = a.AddPart(Band.MakeTom(Rate), 0.5f, 0.1f);
        var cymbal = a.AddPart(new NoiseHit(Rate, 6500f, 0.6f, high: true, attackSeconds: 0.002f, decaySeconds: 0.45f), 0.22f, 0.2f);

        for (int i = 0; i < 3; i++) a.AddAt(brass, i * 0.11, 0.08, 69, 0.8f);
        a.AddAt(brass, 0.34, 0.15, 74, 0.9f);
        a.AddAt(brass, 0.52, 0.14, 78, 0.9f);
        foreach (float note in new float[] { 81, 74, 69, 66, 62 }) a.AddAt(brass, 0.7, 1.05, note, note == 81 ? 1f : 0.7f);
        float[] sparkle = [86, 90, 93, 98];
        for (int i = 0; i < sparkle.Length; i++) a.AddAt(bell, 0.7 + i * 0.08, 0.1, sparkle[i], 0.8f);
        a.AddAt(santur, 0.7, 0.9, 86, 0.6f, tremolo: 14f);
        Comping.Roll(a, snare, 0, 0.62 * Rate / a.SamplesPerBeat, 0.04 * Rate / a.SamplesPerBeat, Band.SnarePitch, 0.2f, 0.8f);
        a.AddAt(kick, 0.7, 0.01, 60, 1f);
        a.AddAt(tom, 0.7, 0.01, 38, 1f);
        a.AddAt(cymbal, 0.7, 0.01, 60, 1f);
        return a;
    }
}
