using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>A car that greets the ball: while the ball is in its trigger its headlights shine and its sound plays.</summary>
public sealed class Noorbalacar : Behaviour, ITriggerListener
{
    /// <summary>Tag of the ball's collider.</summary>
    public const string PlayerTag = "Player";

    /// <summary>The light, a headlight beam (scene-set).</summary>
    public SceneObject NoorGameobject = null!;

    private AudioSource _audioSource = null!;

    protected override void OnCreated() => _audioSource = GetBehaviour<AudioSource>()!;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        if (UiManiger.Get_Envirments_Statuse()) _audioSource.Play();
        NoorGameobject.SetActive(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag) return;
        _audioSource.Pause();
        NoorGameobject.SetActive(false);
    }
}
