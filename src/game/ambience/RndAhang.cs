using System.Collections;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Timing;

namespace Ghaltan.Ambience;

/// <summary>
/// The music director: a random track, quiet and at normal pitch, in the menus; louder during a run,
/// its pitch climbing slowly so the music speeds up with the run; at a stop the pitch falls to silence
/// within a second and a fresh menu track starts. A continued run resumes the saved track and pitch.
/// </summary>
public sealed class RndAhang : Behaviour
{
    /// <summary>Volume of the run music.</summary>
    public const float RunVolume = 0.8f;

    /// <summary>Volume of the menu music.</summary>
    public const float MenuVolume = 0.2f;

    /// <summary>Pitch of a fresh track.</summary>
    public const float StartPitch = 1f;

    /// <summary>Pitch the run music climbs to.</summary>
    public const float TopPitch = 1.5f;

    /// <summary>Seconds the climb to <see cref="TopPitch"/> takes.</summary>
    public const float RiseSeconds = 100f;

    /// <summary>Pitch a stop falls to.</summary>
    public const float FallPitch = 0f;

    /// <summary>Seconds the fall takes.</summary>
    public const float FallSeconds = 1f;

    /// <summary>A continue resumes the saved track only when the saved pitch is above this.</summary>
    public const float ResumeAbovePitch = 1f;

    /// <summary>
    /// Seconds the fallen music rests at pitch 0 before the menu track replaces it. At a rate near 0 the sound
    /// freezes on whatever sample it reached; the mixer fades a voice out only once it sees the rate at 0, and
    /// swapping the clip before that would cut the frozen level off with a click.
    /// </summary>
    public const float SilenceSeconds = 0.05f;

    /// <summary>The music player.</summary>
    public AudioSource? AudioSource;

    /// <summary>The tracks; at least one.</summary>
    public AudioClip[] AudioClip = [];

    /// <summary>The running pitch rise, if any.</summary>
    public Routine? Ahang;

    /// <summary>The running pitch fall, if any.</summary>
    public Routine? AhangStop;

    /// <summary>The pitch at the last stop.</summary>
    public float LastPitch;

    /// <summary>The track that played at the last stop.</summary>
    public AudioClip? LastAhange;

    /// <summary>Set by the shell when a paused run is continued by its button; the run start reads and clears it.</summary>
    public bool IsplayLastpitch;

    private bool _warnedSilent;

    /// <summary>
    /// Starts the music: the menu music (<paramref name="SetUiplay"/>) quietly at pitch 1, or the run music
    /// louder with its rise; <paramref name="playLastpitch"/> resumes the track and pitch of the last stop.
    /// </summary>
    public void PlayAhang(bool SetUiplay, bool playLastpitch)
    {
        StopRamps();
        if (!HasMusic()) return;
        var source = AudioSource!;
        float from;
        if (playLastpitch)
        {
            // A stop that came before the music ever rose has nothing worth resuming.
            if (LastPitch <= ResumeAbovePitch) return;
            if (!SetUiplay) source.Volume = RunVolume;
            source.Clip = LastAhange;
            from = LastPitch;
        }
        else
        {
            source.Clip = AudioClip[CosmeticRandom.Index(Scene, AudioClip.Length)];
            source.Pitch = StartPitch;
            if (SetUiplay)
            {
                source.Volume = MenuVolume;
                source.Play();
                return;
            }
            source.Volume = RunVolume;
            from = StartPitch;
        }
        Ahang = StartRoutine(LerpAhang1(from, TopPitch, RiseSeconds));
        source.Play();
    }

    /// <summary>
    /// Winds the music down at a stop: saves its track and pitch, ends the rise and lets the pitch fall to
    /// silence over a second. <paramref name="Savepith"/> changes nothing; the save always happens.
    /// </summary>
    public void StopAhangEfect1(bool Savepith)
    {
        if (!HasMusic()) return;
        try
        {
            var source = AudioSource!;
            LastPitch = source.Pitch;
            LastAhange = source.Clip;
            StopRoutine(Ahang);
            // A fall already running goes on: it ends both falls when it starts the menu track.
            AhangStop = StartRoutine(LerpAhangStop(source.Pitch, FallPitch, FallSeconds));
        }
        catch (Exception)
        {
            // Music is never worth interrupting a stop for.
        }
    }

    /// <summary>The end of a fall: a fresh menu track in place of the silenced one.</summary>
    public void StopAhangNormalandplayui()
    {
        try
        {
            AudioSource?.Pause();
            PlayAhang(true, false);
            StopRamps();
        }
        catch (Exception)
        {
            // The menu can go without music.
        }
    }

    /// <summary>The rise: the pitch slides linearly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/> of game time, then holds.</summary>
    public IEnumerator LerpAhang1(float from, float to, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            AudioSource!.Pitch = from + (to - from) * elapsed / seconds;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        AudioSource!.Pitch = to;
    }

    /// <summary>The fall: the same linear slide, then, after a moment's silence, the menu music.</summary>
    public IEnumerator LerpAhangStop(float from, float to, float seconds)
    {
        float elapsed = 0f;
        while (elapsed < seconds)
        {
            AudioSource!.Pitch = from + (to - from) * elapsed / seconds;
            elapsed += Time.DeltaTime;
            yield return null;
        }
        AudioSource!.Pitch = to;
        yield return Wait.Seconds(SilenceSeconds);
        StopAhangNormalandplayui();
    }

    private void StopRamps()
    {
        StopRoutine(Ahang);
        StopRoutine(AhangStop);
    }

    /// <summary>A director left without a player or tracks stays silent rather than breaking the run that calls it.</summary>
    private bool HasMusic()
    {
        if (AudioSource != null && AudioClip.Length > 0) return true;
        if (!_warnedSilent) Log.Warning($"RndAhang on '{SceneObject.Name}' has no audio source or no tracks: no music.");
        _warnedSilent = true;
        return false;
    }
}
