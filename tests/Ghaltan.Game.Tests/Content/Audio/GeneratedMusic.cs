using Ghaltan.Content;
using Ghaltan.Content.Audio;

namespace Ghaltan.Game.Tests.Content.Audio;

/// <summary>The game's music and every sound, made once for all the tests that only read them.</summary>
public sealed class GeneratedMusic
{
    public GeneratedMusic()
    {
        Music = new MusicContent();
        Shell = new ShellSounds();
        Ambience = new AmbienceSounds();
        Ride = new SoundContent();
    }

    internal MusicContent Music { get; }
    internal ShellSounds Shell { get; }
    internal AmbienceSounds Ambience { get; }
    internal SoundContent Ride { get; }

    internal float[] Track(int index) => Music.SamplesOf(Music.Tracks[index]);
}
