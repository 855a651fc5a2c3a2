using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Shell;

/// <summary>
/// The player's two volumes put on the sound: the music source plays on a bus of its own, every other sound on
/// the default bus, so the music director's own volumes and pitch slides stay as they are under the player's choice.
/// </summary>
public static class VolumeSettings
{
    /// <summary>The bus the music source plays on.</summary>
    public const string MusicBus = "music";

    /// <summary>Puts the stored volumes on the buses; nothing without an audio system.</summary>
    public static void Apply(Engine engine)
    {
        var audio = engine.Services.Get<AudioSystem>();
        if (audio == null) return;
        audio.Bus(MusicBus).Volume = ComfortSettings.MusicVolume;
        audio.DefaultBus.Volume = ComfortSettings.SoundsVolume;
    }

    /// <summary>Puts <paramref name="music"/> on the music bus.</summary>
    public static void PlaceMusic(Engine engine, AudioSource music) => music.Bus = engine.Services.Get<AudioSystem>()?.Bus(MusicBus);
}
