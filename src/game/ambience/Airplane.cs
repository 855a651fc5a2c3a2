using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Ambience;

/// <summary>The aeroplane: each time it is shown it flies straight along its own forward at 10 units a second, its engines droning.</summary>
public sealed class Airplane : Behaviour
{
    /// <summary>Units a second along its forward.</summary>
    public const float Speed = 10f;

    /// <summary>The aeroplane is flying.</summary>
    public bool StartAni;

    /// <summary>The engines' sound (scene-set).</summary>
    public AudioSource audioSource = null!;

    protected override void OnActivated() => StartAirplane(null);

    protected override void OnFrame()
    {
        if (!StartAni) return;
        Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
    }

    /// <summary>Starts the flight, first moving to <paramref name="t"/>'s position when one is given.</summary>
    public void StartAirplane(Transform? t)
    {
        if (t != null) Transform.Position = t.Position;
        StartAni = true;
        audioSource.Pause();
        if (UiManiger.Get_Envirments_Statuse()) audioSource.Play();
    }
}
