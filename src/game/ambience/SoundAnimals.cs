using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>An animal by the road: touched by the ball, it calls out, and the phone vibrates for a second.</summary>
public sealed class SoundAnimals : Behaviour, ITriggerListener, ICollisionListener
{
    /// <summary>Tag of the ball's collider.</summary>
    public const string PlayerTag = "Player";

    /// <summary>Milliseconds of the vibration a touch gives.</summary>
    public const int VibrationMilliseconds = 1000;

    private AudioSource _audioSource = null!;

    protected override void OnCreated() => _audioSource = GetBehaviour<AudioSource>()!;

    public void OnTriggerEnter(Collider other) => Touched(other.SceneObject);

    public void OnCollisionEnter(Collision collision) => Touched(collision.SceneObject);

    void ITriggerListener.OnTriggerExit(Collider other) { }

    void ICollisionListener.OnCollisionExit(Collision collision) { }

    private void Touched(SceneObject other)
    {
        if (other.Tag != PlayerTag) return;
        if (UiManiger.Get_Envirments_Statuse()) _audioSource.Play();
        Vibration.Vibrate(VibrationMilliseconds);
    }
}
