using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>
/// A car's alarm: anything that hits the car sets it off for five seconds, the siren sounding and the
/// flashing lights blinking every 0.3 seconds. A car whose siren stays silent (game sounds off) is set
/// off again by every hit.
/// </summary>
public sealed class CarsAlarm : Behaviour, ICollisionListener
{
    /// <summary>Seconds between two blinks of the lights, and seconds the alarm lasts.</summary>
    public const float FlashSeconds = 0.3f, AlarmSeconds = 5f;

    /// <summary>Milliseconds of the vibration a hit gives.</summary>
    public const int VibrationMilliseconds = 10;

    /// <summary>The car's flashing lights (scene-set).</summary>
    public SceneObject? Rahname;

    private AudioSource _audioSource = null!;

    protected override void OnCreated() => _audioSource = GetBehaviour<AudioSource>()!;

    public void OnCollisionEnter(Collision collision)
    {
        if (!_audioSource.IsPlaying) TurnonAlarmCar();
    }

    void ICollisionListener.OnCollisionExit(Collision collision) { }

    /// <summary>Starts the alarm: the siren, a short vibration, the lights blinking until it stops.</summary>
    public void TurnonAlarmCar()
    {
        if (UiManiger.Get_Envirments_Statuse()) _audioSource.Play();
        Vibration.Vibrate(VibrationMilliseconds);
        ScheduleRepeating(nameof(Flasher), 0f, FlashSeconds);
        Schedule(nameof(TurnoffAlarme), AlarmSeconds);
    }

    private void Flasher()
    {
        if (Rahname != null) Rahname.SetActive(!Rahname.ActiveSelf);
    }

    private void TurnoffAlarme()
    {
        Rahname?.SetActive(false);
        CancelScheduled(nameof(Flasher));
        _audioSource.Stop();
    }
}
