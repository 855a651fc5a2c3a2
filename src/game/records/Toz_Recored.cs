using System.Globalization;
using Ghaltan.Device;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Records;

/// <summary>The rank line: the player's national rank, or why it cannot be shown, and the invitation to register.</summary>
public sealed class Toz_Recored : Behaviour
{
    /// <summary>Counts the rank line's showings while no name is registered; the 3rd and the 8th open the name panel.</summary>
    public const string RequestNameKey = "autorequestname";

    private const string Question = "میدونی تو ایران چندمی هستی؟";
    private const string Invitation = " کافیه اینجا کلیک کنی  و نامت ثبت کنی تا بدونی";

    protected override void OnActivated()
    {
        if (UiManiger.Is_Nameuser_Rigisterd()) return;
        int count = Tools_projects.adad_use(RequestNameKey, true);
        if (count is 3 or 8) Get_UiManiger().Show_InputName();
    }

    /// <summary>Shows the line for a code (-4 to -1) or a rank position (0 for the top).</summary>
    public void SetText(int INDEX)
    {
        var text = GetBehaviour<UiText>()!;
        text.Text = Tools_projects.ConvertToFarsi(LineFor(INDEX));
    }

    /// <summary>Shows the rank without a new submission: the stored position when there is one, else a fresh search.</summary>
    public void Get_noprocesssettext() => FindObjectOfType<SetListRecored>()?.Computing_Recored_Me(SceneObject, true);

    /// <summary>The text of a code or a position, before shaping.</summary>
    public static string LineFor(int INDEX) => INDEX switch
    {
        -4 => "***404***",
        -3 => "اینترنت نیست نتونستیم رکوردت رو ثبت کنیم وصلش کن!!!",
        -2 => UiManiger.Is_Nameuser_Rigisterd() ? Question : Question + "\n" + Invitation,
        -1 => "رکوردت پیدا نشد.",
        _ => string.Format(CultureInfo.InvariantCulture, " {0} رتبه شما  {1} در ایران است. ", UiManiger.Get_NameUser() + "\n", ShownNumber.Of(INDEX + 1)),
    };

    private void OnReciveResultRecored(int INDEX) => SetText(INDEX);

    private UiManiger Get_UiManiger() => FindObjectOfType<UiManiger>()!;
}
