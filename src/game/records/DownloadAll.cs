using System.Collections;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Records;

/// <summary>
/// The generic text downloader: gets a file of the record server and tells the asking object by the named
/// message "OnDownloadComplete". The list is asked for with the ETag of the copy last received, so an
/// unchanged list comes back as that same text without being sent again.
/// </summary>
public sealed class DownloadAll : Behaviour
{
    /// <summary>The leaderboard file.</summary>
    public const string RecordFilePath = "/Tavorin/Rate.txt";

    /// <summary>The message the asking object receives.</summary>
    public const string CompleteMessage = "OnDownloadComplete";

    private readonly Dictionary<string, (string ETag, string Text)> _lastCopies = new(StringComparer.Ordinal);

    /// <summary>Downloads the leaderboard file for <paramref name="obj"/>, tagged <paramref name="Action"/>.</summary>
    public void Get_Url_Filerecored(string Action, SceneObject obj) => Get_Url(RecordFilePath, Action, obj);

    /// <summary>Downloads the record server's file at <paramref name="Url"/> for <paramref name="obj"/>.</summary>
    public void Get_Url(string Url, string Action, SceneObject obj)
    {
        Log.Info("Get: " + Url);
        StartRoutine(GetTextFromWWW(Url, Action, obj));
    }

    /// <summary>The download routine: waits across frames for the transfer, then reports it.</summary>
    public IEnumerator GetTextFromWWW(string uri, string Action, SceneObject obj)
    {
        _lastCopies.TryGetValue(uri, out var last);
        var transfer = RecordServerConnection.Of(Scene.Engine!).GetTextAsync(uri, last.ETag);
        yield return transfer;
        var result = ResultOf(transfer.Result, Action, uri, last.Text);
        if (result.Statuse) Log.Info("Done Download Action: " + Action);
        else Log.Error("Error Download Action: " + Action + " Descrip: " + result.ErrorText);
        obj.BroadcastMessage(CompleteMessage, result, MessageOptions.RequireReceiver);
    }

    private Result_Download ResultOf(RecordTransfer answer, string action, string uri, string? lastText)
    {
        var result = new Result_Download { Action = action };
        if (answer.NotModified && lastText != null)
        {
            result.Statuse = true;
            result.Response_Txt = lastText;
            return result;
        }
        result.Statuse = answer.Succeeded;
        result.Response_Txt = answer.Body;
        result.ErrorText = answer.Succeeded ? null : RecordRefusal.DescribeDownload(answer);
        if (answer.Succeeded && answer.ETag != null) _lastCopies[uri] = (answer.ETag, answer.Body);
        return result;
    }
}
