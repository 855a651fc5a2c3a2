using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>
/// The sound of the ride: it plays while a run goes and stops when it stops, checked ten times a second;
/// a run started with game sounds off stays silent until they are on again.
/// </summary>
public sealed class AtributeCar : Behaviour
{
    /// <summary>Seconds between two checks of the run.</summary>
    public const float CheckSeconds = 0.1f;

    /// <summary>The ball, found when this is created.</summary>
    public Ball _Ball = null!;

    /// <summary>The player of the sound (scene-set).</summary>
    public AudioSource _audioSource = null!;

    /// <summary>The sound (scene-set).</summary>
    public AudioClip _AudioClip = null!;

    protected override void OnCreated()
    {
        _Ball = FindObjectOfType<Ball>()!;
        _audioSource.Clip = _AudioClip;
        ScheduleRepeating(nameof(Checksoundplay), 0f, CheckSeconds);
    }

    protected override void OnActivated() => _audioSource.Clip = _AudioClip;

    private void Checksoundplay()
    {
        if (_Ball.gamestate == Game_State.Stop)
        {
            if (_audioSource.IsPlaying) _audioSource.Stop();
        }
        else if (_Ball.gamestate == Game_State.Run && UiManiger.Get_Envirments_Statuse() && !_audioSource.IsPlaying)
        {
            _audioSource.Play();
        }
    }
}
