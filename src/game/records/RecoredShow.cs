using System.Globalization;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Records;

/// <summary>
/// The best-score text: each time it shows, it shows the best score, celebrates a beaten record, and sends a
/// registered player's new best score to the record server.
/// </summary>
public sealed class RecoredShow : Behaviour, IRecordReceiver
{
    /// <summary>The best score the record server last accepted.</summary>
    public const string RegisteredRecordKey = "sdvdsvsvs";

    /// <summary>The number the text showed before this showing.</summary>
    private int LastRecoredInternal;

    /// <summary>The score of the update in flight, which the server is told; what is stored once it accepts.</summary>
    private int _sent = -1;

    protected override void OnActivated() => Get_TestRecored();

    /// <summary>Shows the best score, celebrates a beaten record, and sends a new best score when one is due.</summary>
    public void Get_TestRecored()
    {
        int best = Get_GameManiger().Check_BestRecored();
        var text = GetBehaviour<UiText>()!;
        if (ShownNumber.TryParse(text.Text, out int shown)) LastRecoredInternal = shown;
        Log.Info("Lastrecored:" + LastRecoredInternal.ToString(CultureInfo.InvariantCulture));
        if (LastRecoredInternal != 0 && best > LastRecoredInternal) Get_UiManiger().PlayTaShviqRecored();
        text.Text = ShownNumber.Of(best);
        var rank = FindObjectOfType<Toz_Recored>();
        rank?.SetText(-2);
        FindObjectOfType<SetListRecored>()?.AllowResubmission();
        if (UiManiger.Is_Nameuser_Rigisterd())
        {
            if (best > Get_Rigisterd_Record())
            {
                if (Tools_projects.ISNoNet())
                {
                    Tools_projects.Show_ToastMessage("اینترنت وصل نیست به همین علت رکورد شما بروز رسانی نشد.", 1);
                    rank?.SetText(-3);
                    return;
                }
                Get_UiManiger().Show_LoadingAndSetText("در حال ثبت رکورد جدید...", 30, false);
                _sent = best;
                rn().p(RecordForm.Register, UiManiger.Get_NameUser(), best, 20, RN.ScoreUpdateTag);
            }
            else
            {
                rank?.Get_noprocesssettext();
            }
        }
        SetName();
    }

    public void Sucses(string action_internal, string txt)
    {
        if (action_internal == RN.ScoreUpdateTag)
        {
            if (InputNamescript.IsAccepted(txt))
            {
                // The server accepted the score it was sent, not one a later run may have set meanwhile.
                int accepted = _sent >= 0 ? _sent : Get_GameManiger().Check_BestRecored();
                _sent = -1;
                Set_Rigisterd_RecordUpdate(Math.Max(accepted, Get_Rigisterd_Record()));
                Tools_projects.Show_ToastMessage("امتیاز شما بروز رسانی شد , امتیاز فعلی : " + ShownNumber.Of(Get_Rigisterd_Record()), 0);
                Set_Recoredmetoiran();
            }
            else
            {
                Error(action_internal, txt);
            }
        }
        Get_UiManiger().Disable_Loading();
    }

    public void Error(string action_internal, string Decript)
    {
        _sent = -1;
        Set_Recoredmetoiran();
        Get_UiManiger().Disable_Loading();
        if (Decript.Contains("404", StringComparison.Ordinal))
        {
            FindObjectOfType<Toz_Recored>()?.SetText(-4);
            return;
        }
        Tools_projects.Show_ToastMessage("رکورد ثبت نشد خطا اینترنت خود را بررسی کنید : " + Decript + " Action: " + action_internal, 1);
    }

    /// <summary>Another sender (the rank search) is sending <paramref name="score"/> as an update whose answer comes here.</summary>
    internal void Sending(int score) => _sent = score;

    /// <summary>The best score the record server last accepted; 0 before the first.</summary>
    public static int Get_Rigisterd_Record() => Engine.Running.Preferences.GetInt(RegisteredRecordKey, 0);

    private static void Set_Rigisterd_RecordUpdate(int adad) => Engine.Running.Preferences.SetInt(RegisteredRecordKey, adad);

    private void Set_Recoredmetoiran() => FindObjectOfType<SetListRecored>()?.Get_MERECORED_INIRAN_Invoke();

    private void SetName() => Get_UiManiger().Reresh_NameUser();

    private GameManiger Get_GameManiger() => FindObjectOfType<GameManiger>()!;

    private UiManiger Get_UiManiger() => FindObjectOfType<UiManiger>()!;

    private RN rn() => FindObjectOfType<RN>()!;
}
