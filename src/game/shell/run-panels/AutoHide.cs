using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>Hides its object a while after each activation: for banners that come and go by themselves.</summary>
public sealed class AutoHide : Behaviour
{
    /// <summary>Seconds the object stays shown.</summary>
    public float Seconds = 3f;

    protected override void OnActivated()
    {
        CancelScheduled(nameof(Hide));
        Schedule(nameof(Hide), Seconds);
    }

    protected override void OnDeactivated() => CancelScheduled(nameof(Hide));

    private void Hide() => SceneObject.SetActive(false);
}
