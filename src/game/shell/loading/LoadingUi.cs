using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The loading overlay on <c>Panel_Loading</c>: the caller's message, a waiting line whose dots
/// cycle, and an optional radial spinner that also closes the overlay when it fills. It sits on the
/// panel itself, so hiding either one hides the overlay. Shown and hidden through
/// <see cref="UiManiger.Show_LoadingAndSetText"/> and <see cref="UiManiger.Disable_Loading"/>.
/// </summary>
public sealed class LoadingUi : Behaviour
{
    /// <summary>Fill the spinner gains each second; fifty steps stay just short of full in single precision.</summary>
    private const float SpinerStep = 0.02f;

    /// <summary>The four steps of the waiting line, shaped for display once.</summary>
    private static readonly string[] LoadingSteps =
    [
        Tools_projects.ConvertToFarsi("لطفا صبر کنید"),
        Tools_projects.ConvertToFarsi("لطفا صبر کنید."),
        Tools_projects.ConvertToFarsi("لطفا صبر کنید.."),
        Tools_projects.ConvertToFarsi("لطفا صبر کنید..."),
    ];

    /// <summary>The caller's message.</summary>
    public UiText Text_descrip = null!;

    /// <summary>The cycling waiting line.</summary>
    public UiText Text_Loading = null!;

    /// <summary>The spinner, a radial fill from 0 to 1.</summary>
    public UiImage Spiner_Loading = null!;

    protected override void OnActivated()
    {
        Log.Info("sholoading...");
        Text_Loading.Text = LoadingSteps[0];
        ScheduleRepeating(nameof(Ani_TextLoading), 0.5f, 0.5f);
        Spiner_Loading.Enabled = false;
    }

    protected override void OnDeactivated() => HideSteps();

    /// <summary>Shows <paramref name="txt"/> shaped for right-to-left display.</summary>
    public void Set_text(string txt) => Text_descrip.Text = Tools_projects.ConvertToFarsi(txt);

    /// <summary>Closes the overlay after <paramref name="Timer"/> seconds; -1 keeps it until it is hidden.</summary>
    public void Set_Timer(float Timer)
    {
        if (Timer != -1f) Schedule(nameof(DisableLoading), Timer);
    }

    /// <summary>Shows the spinner, which gains a fiftieth each second and closes the overlay when full.</summary>
    public void PlaySpiner()
    {
        Spiner_Loading.Enabled = true;
        ScheduleRepeating(nameof(Spinerloading), 1f, 1f);
    }

    /// <summary>Hides the overlay (its own object).</summary>
    public void DisableLoading() => SceneObject.SetActive(false);

    /// <summary>The next step of the waiting line; a text that is none of the steps stays as it is.</summary>
    private void Ani_TextLoading()
    {
        string current = Text_Loading.Text;
        for (int i = 0; i < LoadingSteps.Length; i++)
        {
            if (current != LoadingSteps[i]) continue;
            Text_Loading.Text = LoadingSteps[(i + 1) % LoadingSteps.Length];
            return;
        }
    }

    private void Spinerloading()
    {
        Spiner_Loading.FillAmount += SpinerStep;
        if (Spiner_Loading.FillAmount < 1f) return;
        HideSteps();
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Whatever hid the overlay: every scheduled call of this showing goes (the dots, the spinner and
    /// a pending close), so a delay set for one showing never closes a later one.
    /// </summary>
    private void HideSteps()
    {
        Log.Info("Disable loading....");
        Spiner_Loading.Enabled = false;
        Text_descrip.Text = "";
        CancelAllScheduled();
        Spiner_Loading.FillAmount = 0f;
    }
}
