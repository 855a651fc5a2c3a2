using System.Collections;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.Records;

/// <summary>
/// The second leaderboard loader: each time it is activated it fetches "/game/Rate.txt", always processes
/// it, keeps it in the same offline cache as <see cref="SetListRecored"/> and refreshes the leaderboard view;
/// offline it loads the cache. No screen activates it today; its scene object waits, inactive.
/// </summary>
public sealed class DownloadT : Behaviour
{
    /// <summary>The file it fetches.</summary>
    public const string FilePath = "/game/Rate.txt";

    /// <summary>The text of the last successful download.</summary>
    public string textFromWWW = "";

    /// <summary>The sorted list.</summary>
    public string[]? List_Final;

    protected override void OnActivated() => Get_Data();

    /// <summary>Fetches the file, with the loading overlay up.</summary>
    public void Get_Data()
    {
        Get_UiManiger().Show_LoadingAndSetText("در حال دریافت رکورد ....", 30, false);
        Get_Url(FilePath);
    }

    /// <summary>The record server's file at <paramref name="Url"/>, handled here when it arrives.</summary>
    public void Get_Url(string Url)
    {
        Log.Info("Get: " + Url);
        StartRoutine(GetText(Url));
    }

    /// <summary>Item <paramref name="INDEX"/> of the cached list, or of the placeholder list when nothing is cached.</summary>
    public string Get_Index_OffLineList_Recored(int INDEX) => Get_OffLineList_Recored()[INDEX];

    public string Get_OffLine_Txt_List() => LeaderboardCache.Text(this.Preferences);

    public string[] Get_OffLineList_Recored() => LeaderboardCache.List(this.Preferences);

    public string Get_Data_Name(string Value) => LeaderboardText.Name(Value);

    public string? Get_Data_Rate(string Value) => LeaderboardText.Rate(Value);

    private IEnumerator GetText(string url)
    {
        var transfer = RecordServerConnection.Of(Scene.Engine!).GetTextAsync(url);
        yield return transfer;
        var answer = transfer.Result;
        Get_UiManiger().Disable_Loading();
        if (!answer.Succeeded)
        {
            string error = RecordRefusal.DescribeDownload(answer);
            Log.Error("Ooops, something went wrong: " + error);
            Tools_projects.Show_ToastMessage("در دریافت فایل خطا پیش آمد. لطفا اینترنت را بررسی کنید : " + error, 1);
            Get_Load_Offline(true);
            yield break;
        }
        textFromWWW = answer.Body;
        Get_UiManiger().Show_LoadingAndSetText("در حال پردازش رکورد ها ....", 45, false);
        yield return null;
        Log.Info("splite...");
        var sorted = LeaderboardSort.Sorted(LeaderboardText.Items(textFromWWW));
        Log.Info("resized");
        Log.Info("Splited adad");
        Log.Info("End Procces Start mallocate");
        List_Final = sorted;
        LeaderboardCache.Save(this.Preferences, textFromWWW, List_Final);
        Get_UiManiger().Disable_Loading();
        Load_RecoredListUi();
    }

    private void Get_Load_Offline(bool showToast)
    {
        if (showToast) Tools_projects.Show_ToastMessage("اینترنت نبود و رکورد ها آفلاین بارگزاری شدند...", 0);
        List_Final = Get_OffLineList_Recored();
        Load_RecoredListUi();
    }

    private void Load_RecoredListUi() => FindObjectOfType<InitOnStart>()?.Load_List();

    private UiManiger Get_UiManiger() => FindObjectOfType<UiManiger>()!;
}
