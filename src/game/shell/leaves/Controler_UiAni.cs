using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>Starts the falling leaves: its first child is the <see cref="Ani_Ui"/> object.</summary>
public sealed class Controler_UiAni : Behaviour
{
    /// <summary>Starts a burst; while one runs, the child is active already and the burst goes on unchanged.</summary>
    public void Start_Ui_Ani()
    {
        var child = Transform.GetChild(0).SceneObject;
        child.GetBehaviour<Ani_Ui>()!.Status_Run = Ani_Ui.StatusRun;
        child.SetActive(true);
    }
}
