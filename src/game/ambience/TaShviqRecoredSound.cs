using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>The sound of the new-record celebration: plays when it shows, if game sounds are on, and pauses when it goes.</summary>
public sealed class TaShviqRecoredSound : Behaviour
{
    public AudioSource _audioSource = null!;

    protected override void OnActivated()
    {
        if (UiManiger.Get_Envirments_Statuse()) _audioSource.Play();
    }

    protected override void OnDeactivated() => _audioSource.Pause();
}
