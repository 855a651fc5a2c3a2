using System.Text.Json;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Records;

/// <summary>
/// The name panel: checks the typed name on the device (not empty, not too long, no bad word), asks the
/// record server whether it is free, registers it, keeps it, and lets the leaderboard or the rank refresh.
/// </summary>
public sealed class InputNamescript : Behaviour, IRecordReceiver
{
    /// <summary>The registration's success answers.</summary>
    public const string Crate_User = "Ok Set New Value User";
    public const string Update_User = "Update Data User Done";
    public const string Last_Updated_User = "Name and Value Is Exist and Last Updated";

    /// <summary>Whether <paramref name="txt"/> is one of the registration's success answers.</summary>
    public static bool IsAccepted(string txt) => txt is Crate_User or Update_User or Last_Updated_User;

    /// <summary>The name check's answers.</summary>
    public const string NameFree = "Name Is ok,Yes Use";
    public const string NameTaken = "Name Is Exist,No Acces Use Name";

    /// <summary>The longest name, in UTF-16 units.</summary>
    public const int MaxNameLength = 25;

    /// <summary>The bad-word list shipped beside the game (the record server's own copy of it).</summary>
    public const string BadwordjsonFile = "badwords.json";

    /// <summary>Where the player types the name.</summary>
    public UiInputField Inputrtl = null!;

    /// <summary>The panel's result line.</summary>
    public UiText Text_ResuletRtl = null!;

    /// <summary>The name the request in flight is about: the field may be edited meanwhile.</summary>
    private string _checking = "";

    protected override void OnCreated()
    {
        Log.Info("getjson");
        Get_TestBadWord("");
    }

    protected override void OnActivated()
    {
        Set_Text("");
        Inputrtl.Text = "";
    }

    /// <summary>The register button.</summary>
    public void Rigister_name()
    {
        string name = Inputrtl.Text;
        if (Tools_projects.ISNoNet())
        {
            const string NoNet = "اینترنت وصل نیست وصل کرده و مجدد تلاش کنید.";
            Set_Text(NoNet);
            Tools_projects.Show_ToastMessage(NoNet, 1);
            return;
        }
        if (name.Length == 0 || name == " ") { Set_Text("نام نمی تواند خالی باشد لطفا چیزی بنویسید."); return; }
        if (name.Length > MaxNameLength) { Set_Text(" نام انتخاب شده طولانی است حداکثر باید " + MaxNameLength + " حرف باشد."); return; }
        if (Get_TestBadWord(name))
        {
            Set_Text("استفاده از کلمات بد مجاز نیست و در صورت ثبت میتوانیم شکایت کنیم از شما لطفا نام دیگری انتخاب کنید.");
            return;
        }
        Set_Text("در حال بررسی نام در سرور...");
        Get_UiManiger().Show_LoadingAndSetText("در حال بررسی نام در سرور", 30, false);
        _checking = name;
        rn().p(RecordForm.CheckName, name, -1, 20, RN.NameCheckTag);
    }

    /// <summary>Closes the panel.</summary>
    public void Disable() => SceneObject.SetActive(false);

    public void Sucses(string action_internal, string txt)
    {
        if (action_internal == RN.NameCheckTag && txt == NameFree)
        {
            Set_Text("نام کاربر قابل ثبت هست. ");
            Get_UiManiger().Show_LoadingAndSetText("انجام ثبت نام", 30, false);
            rn().p(RecordForm.Register, _checking, RecoredShow.Get_Rigisterd_Record(), 20, RN.RegistrationTag);
            return;
        }
        if (action_internal == RN.NameCheckTag && txt == NameTaken)
        {
            string taken = "نام کاربری ' " + _checking + " ' موجود است لطفا نام دیگری انتخاب کنید.";
            Set_Text(taken);
            Tools_projects.Show_ToastMessage(taken, 1);
        }
        else if (action_internal == RN.RegistrationTag)
        {
            if (IsAccepted(txt)) Registered(_checking);
            else Error(action_internal, txt);
        }
        Get_UiManiger().Disable_Loading();
    }

    public void Error(string action_internal, string Decript)
    {
        string failure = " خطا به وجود آمد: " + Decript + " Action: " + action_internal;
        Set_Text(failure);
        Get_UiManiger().Disable_Loading();
        Tools_projects.Show_ToastMessage(failure, 1);
    }

    /// <summary>The text of the bad-word list, or empty text when it is missing.</summary>
    public static string Read()
    {
        string path = Path.Combine(AppContext.BaseDirectory, BadwordjsonFile);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private void Registered(string name)
    {
        this.Preferences.SetString(UiManiger.NameUserKey, name);
        var ui = Get_UiManiger();
        ui.Reresh_NameUser();
        Tools_projects.Show_ToastMessage(name + " ثبت شد...", 1);
        if (ui.Panel_Rate.ActiveSelf)
        {
            FindObjectOfType<InitOnStart>()?.Start_SetRecored();
            ui.Disable_TozInputName();
        }
        else if (ui.Panel_Menu.ActiveSelf)
        {
            FindObjectOfType<SetListRecored>()?.Get_MERECORED_INIRAN_Invoke();
        }
        SceneObject.SetActive(false);
    }

    /// <summary>True when the name, lower-cased, is a bad word or holds one followed by a blank.</summary>
    private bool Get_TestBadWord(string nameuser)
    {
        string lowered = nameuser.ToLowerInvariant();
        foreach (string word in BadWords())
        {
            if (word.Length == 0) continue;
            if (lowered == word || lowered.Contains(word + " ", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>The words of the list's "wordbad" member: an array of texts, or an object whose text values serve the same way.</summary>
    private static IEnumerable<string> BadWords()
    {
        string json = Read();
        if (json.Length == 0) return [];
        try
        {
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty("wordbad", out var words)) return [];
            var values = words.ValueKind switch
            {
                JsonValueKind.Array => words.EnumerateArray().ToList(),
                JsonValueKind.Object => words.EnumerateObject().Select(p => p.Value).ToList(),
                _ => [],
            };
            return values.Where(v => v.ValueKind == JsonValueKind.String).Select(v => v.GetString()!).ToList();
        }
        catch (JsonException e)
        {
            Log.Warning("The bad-word list is not JSON, so no name is refused for its words: " + e.Message);
            return [];
        }
    }

    private void Set_Text(string txt) => Text_ResuletRtl.Text = Tools_projects.ConvertToFarsi(txt);

    private UiManiger Get_UiManiger() => FindObjectOfType<UiManiger>()!;

    private RN rn() => FindObjectOfType<RN>()!;
}
