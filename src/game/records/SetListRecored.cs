using System.Collections;
using System.Globalization;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Shell;

namespace Ghaltan.Records;

/// <summary>
/// The national leaderboard: fetches the leaderboard text, decides whether it changed, splits and sorts it
/// (off the main thread), keeps text and list in the offline cache, serves the list to the leaderboard view,
/// and finds the player's rank in it.
/// </summary>
public sealed class SetListRecored : Behaviour
{
    /// <summary>The tag of its downloads.</summary>
    public static string Action_DR = "Actio_Download Recored";

    /// <summary>The text a list row shows when the list is empty.</summary>
    public const string EmptyRow = "بدون اطلاعات";

    /// <summary>The player's position (0 for the top) found by the last search, or -1.</summary>
    public const string RankKey = "rateme3434";

    /// <summary>Counts fetches: every tenth downloads even with a cached list.</summary>
    public const string FetchCounterKey = "update-recored-453";

    /// <summary>The message that carries a rank search's result.</summary>
    public const string RankMessage = "OnReciveResultRecored";

    /// <summary>Trail of the decisions of the last fetch, for diagnosis.</summary>
    public string Statuse = "";

    private string textFromWWW = "";
    private string[]? List_Final;
    private bool Force_process_org;
    private bool Show_ui_org;
    private bool Show_Loading_org;
    private bool get_RefreshRecoredmetoiran;
    private string? _encodedList;
    private LeaderboardRows? _rows;
    private Task<LeaderboardRows>? _preparing;
    private string? _listText;

    /// <summary>Re-submissions a missing name may still cause: one per time the player opens what shows the rank.</summary>
    private int _resubmissionsLeft = 1;

    protected override void OnDeactivated() => StopRoutine(nameof(processrate));

    // The fetch.

    /// <summary>Fetches the leaderboard: always when <paramref name="ForesUpdate"/> or nothing is cached, else every tenth time; otherwise loads the cache.</summary>
    public void Start_Get_Data(bool ForesUpdate, bool Force_process, bool ShowUI, bool Show_LoadingUi)
    {
        Show_Loading_org = Show_LoadingUi;
        Show_ui_org = ShowUI;
        Force_process_org = Force_process;
        bool due = Tools_projects.adad_use_mazrab(FetchCounterKey, 10, true);
        bool noData = Get_OffLine_Txt_List() == LeaderboardText.Defult_txt_Nodata;
        if (noData || ForesUpdate)
        {
            Statuse = "Get ForceUpdate Or NO Data Force Update";
            Download();
        }
        else if (due)
        {
            Statuse = "Else getUpdate";
            Download();
        }
        else
        {
            Statuse = "Get Offline Load Recored mazrab 10";
            Tools_projects.Show_ToastMessage(Statuse, 0);
            Get_Load_Offline();
        }
    }

    /// <summary>The download's answer, by the named message "OnDownloadComplete".</summary>
    public void OnDownloadComplete(Result_Download Result)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnDownloadComplete: Action:{0}  Statuse:{1}  Errortxt: {2}",
            Result.Action, Result.Statuse ? "True" : "False", Result.ErrorText));
        Get_UiManiger().Disable_Loading();
        if (Result.Action != Action_DR) return;
        if (Result.Statuse)
        {
            textFromWWW = Result.Response_Txt;
            if (Force_process_org || textFromWWW != Get_OffLine_Txt_List())
            {
                Statuse += " & Force_process_org";
                p();
            }
            else
            {
                Statuse += " & noChange Get_Load_Offline ";
                Get_Load_Offline();
            }
            return;
        }
        Log.Error("Ooops, something went wrong: " + Result.ErrorText);
        if (Result.ErrorText?.Contains("404", StringComparison.Ordinal) != true && Show_ui_org)
        {
            Tools_projects.Show_ToastMessage("در دریافت فایل خطا پیش آمد. لطفا اینترنت را بررسی کنید : " + Result.ErrorText, 1);
            Tools_projects.Show_ToastMessage("اینترنت نبود و رکورد ها آفلاین بارگزاری شدند...", 0);
        }
        Statuse += " & No Net Get_Load_Offline";
        Get_Load_Offline();
    }

    // The cache and the list.

    /// <summary>The cached leaderboard text, or the no-data text.</summary>
    public string Get_OffLine_Txt_List() => LeaderboardCache.Text(this.Preferences);

    /// <summary>The cached list, or the two-row placeholder list.</summary>
    public string[] Get_OffLineList_Recored() => LeaderboardCache.List(this.Preferences);

    public string[]? Get_Runtime_ListFinal() => List_Final;

    public int Get_Runtime_Lengh_ListFinal() => List_Final?.Length ?? 0;

    /// <summary>Item <paramref name="INDEX"/> of the list; "بدون اطلاعات" when the list is empty.</summary>
    public string Get_Runtime_ListFinal_WithIndex(int INDEX) =>
        List_Final is { Length: > 0 } list ? list[INDEX] : EmptyRow;

    /// <summary>
    /// The rows' texts of the list now loaded: made on a worker with the list, and until that is done, as the
    /// rows first show them.
    /// </summary>
    public LeaderboardRows Rows
    {
        get
        {
            if (_preparing is { IsCompletedSuccessfully: true } prepared && ReferenceEquals(prepared.Result.Items, List_Final))
            {
                _rows = prepared.Result;
                _preparing = null;
            }
            bool latin = ComfortSettings.LatinDigits;
            // The player switched the digits since the rows were made: they are made again, as they first show.
            if (_rows != null && _rows.LatinDigits != latin) _rows = null;
            return _rows ??= new LeaderboardRows(List_Final ?? [], latin);
        }
    }

    public string Get_Data_Name(string Value) => LeaderboardText.Name(Value);

    public string? Get_Data_Rate(string Value) => LeaderboardText.Rate(Value);

    // The rank.

    /// <summary>Fetches the list in the background and computes the player's rank once it is loaded.</summary>
    public void Get_MERECORED_INIRAN_Invoke()
    {
        Log.Info("Update...");
        get_RefreshRecoredmetoiran = true;
        Start_Get_Data(true, true, false, false);
    }

    /// <summary>Tells <paramref name="obj"/> the player's position: the stored one when <paramref name="oldvaluereurn"/> allows, else a fresh search.</summary>
    public void Computing_Recored_Me(SceneObject obj, bool oldvaluereurn)
    {
        int stored = this.Preferences.GetInt(RankKey, -1);
        if (stored == -1 || !oldvaluereurn) StartRoutine(Computing_Recored_Me_IEnumerator(obj));
        else obj.BroadcastMessage(RankMessage, stored, MessageOptions.RequireReceiver);
    }

    /// <summary>A screen that shows the rank opened: a missing name may be sent again once more.</summary>
    public void AllowResubmission() => _resubmissionsLeft = 1;

    private void OnReciveResultRecored(int INDEX) => FindObjectOfType<Toz_Recored>()?.SetText(INDEX);

    private void Get_Load_Offline()
    {
        string cached = Get_OffLine_Txt_List();
        // The list in memory came from this same text: the cache holds it too, and its rows' texts are made.
        if (List_Final == null || _listText != cached)
        {
            var list = Get_OffLineList_Recored();
            List_Final = list;
            _listText = cached;
            _rows = null;
            bool latin = ComfortSettings.LatinDigits;
            _preparing = Task.Run(() => new LeaderboardRows(list, latin).Prepare());
        }
        Load_RecoredListUi();
        Set_RecoredMeToIran();
    }

    private void p()
    {
        ShowLoading("در حال پردازش رکورد ها ....", 45);
        StartRoutine(nameof(processrate));
    }

    private IEnumerator processrate()
    {
        yield return null;
        // The split and the sort of a long list run on a worker, so no frame waits for them.
        string text = textFromWWW;
        bool latin = ComfortSettings.LatinDigits;
        var sorting = Task.Run(() =>
        {
            var sorted = LeaderboardSort.Sorted(LeaderboardText.Items(text));
            return (Sorted: sorted, Encoded: TypedPreferences.EncodeStringArray(sorted), Rows: new LeaderboardRows(sorted, latin).Prepare());
        });
        Log.Info("splite...");
        yield return sorting;
        Log.Info("resized");
        Log.Info("Splited adad");
        Log.Info("End Procces Start mallocate");
        List_Final = sorting.Result.Sorted;
        _encodedList = sorting.Result.Encoded;
        _rows = sorting.Result.Rows;
        _preparing = null;
        _listText = text;
        yield return null;
        Save_Or_Update_ListRecored();
        Get_UiManiger().Disable_Loading();
        Load_RecoredListUi();
        Set_RecoredMeToIran();
    }

    private void Save_Or_Update_ListRecored() => LeaderboardCache.Save(this.Preferences, textFromWWW, List_Final!, _encodedList);

    private void Load_RecoredListUi()
    {
        if (Show_ui_org) FindObjectOfType<InitOnStart>()?.Load_List();
    }

    private void Set_RecoredMeToIran()
    {
        if (get_RefreshRecoredmetoiran) Computing_Recored_Me(SceneObject, false);
        get_RefreshRecoredmetoiran = false;
    }

    private IEnumerator Computing_Recored_Me_IEnumerator(SceneObject obj)
    {
        yield return null;
        int length = Get_Runtime_Lengh_ListFinal();
        int position = -1;
        yield return null;
        string name = UiManiger.Get_NameUser();
        var list = List_Final ?? [];
        // A name far down a long list takes milliseconds to find: the search runs on a worker.
        var search = Task.Run(() => LeaderboardText.PositionOf(list, Math.Min(length, list.Length), name));
        yield return search;
        position = search.Result;
        this.Preferences.SetInt(RankKey, position);
        obj.BroadcastMessage(RankMessage, position, MessageOptions.RequireReceiver);
        // Before any list is loaded there is nothing the name could be missing from.
        if (position == -1 && List_Final != null) Resubmit(name);
        yield return null;
        yield return null;
    }

    /// <summary>The name is missing from the list: the best score goes again, once until the player looks again.</summary>
    private void Resubmit(string name)
    {
        if (_resubmissionsLeft <= 0 || name == "null") return;
        _resubmissionsLeft--;
        int best = FindObjectOfType<GameManiger>()!.Check_BestRecored();
        FindObjectOfType<RecoredShow>()?.Sending(best);
        FindObjectOfType<RN>()!.p(RecordForm.Register, name, best, 20, RN.ScoreUpdateTag);
    }

    private void Download()
    {
        ShowLoading("در حال دانلود رکورد ها ....", 45);
        FindObjectOfType<DownloadAll>()!.Get_Url_Filerecored(Action_DR, SceneObject);
    }

    private void ShowLoading(string txt, float timer)
    {
        if (Show_Loading_org) Get_UiManiger().Show_LoadingAndSetText(txt, timer, false);
    }

    private UiManiger Get_UiManiger() => FindObjectOfType<UiManiger>()!;
}
