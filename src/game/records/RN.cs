using System.Collections;
using System.Globalization;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Device;

namespace Ghaltan.Records;

/// <summary>
/// The game's one channel to the record server's form: a request (an action, a name, a score) becomes a form
/// post, guarded by a time-out, and its answer or failure goes back to the screen that asked, chosen by the
/// routing tag the caller gave with that request.
/// </summary>
/// <remarks>
/// Each request keeps its own tag and its own time-out: an answer reaches the receiver of the request it
/// answers, and it ends that request's time-out only. An answer that comes after its request timed out still
/// reaches the receiver, which then has both.
/// </remarks>
public sealed class RN : Behaviour
{
    /// <summary>The name check's tag: answers go to the name panel.</summary>
    public const string NameCheckTag = "tn1";

    /// <summary>The registration's tag: answers go to the name panel.</summary>
    public const string RegistrationTag = "r1";

    /// <summary>The score update's tag: answers go to the best-record text.</summary>
    public const string ScoreUpdateTag = "ru1";

    /// <summary>What a receiver is told when its request's time is up.</summary>
    public const string TimeoutMessage = "مهلت اتصال به سرور تمام شد.اینترنت خود را بررسی کنید.";

    /// <summary>Routing tag of the request sent last; kept for diagnosis, no longer for routing.</summary>
    private string Action_Internal = "Idle";

    /// <summary>The tag of the request sent last ("Idle" before the first).</summary>
    public string LastAction => Action_Internal;

    /// <summary>
    /// Sends <paramref name="Action"/> for the name <paramref name="n"/> with the score <paramref name="k"/>;
    /// the answer, or a failure once <paramref name="timeout"/> seconds pass (-1: no time-out), goes to the
    /// receiver of <paramref name="action_internal"/>.
    /// </summary>
    public void p(string Action, string n, float k, float timeout, string action_internal)
    {
        Action_Internal = action_internal;
        Send(new Request(action_internal, timeout), Action, n, RecordForm.ScoreText(k));
    }

    /// <summary>The text with its digits coded by the build's digit code table.</summary>
    public string e(string adad) => RecordForm.CodeDigits(adad, DeviceServicesOf().Settings.RecordDigitCodes);

    /// <summary>Random text of <paramref name="maxSize"/> characters from the form's 62-character alphabet.</summary>
    public static string Get_valueandname(int maxSize) => RecordForm.RandomText(maxSize);

    private void Send(Request request, string action, string name, string score)
    {
        var settings = DeviceServicesOf().Settings;
        bool register = action == RecordForm.Register;
        string token = register ? InstallationToken.Get(this.Preferences) : "";
        var fields = RecordForm.Fields(action, name, score, settings, token, register ? RunRecordOf(score) : null);
        StartRoutine(post_asynk(request, fields));
    }

    private IEnumerator post_asynk(Request request, List<KeyValuePair<string, string>> fields)
    {
        var transfer = RecordServerConnection.Of(Scene.Engine!).PostFormAsync(fields);
        float waited = 0f;
        while (!transfer.IsCompleted)
        {
            yield return null;
            waited += Time.DeltaTime;
            if (request.Timeout != -1f && !request.TimedOut && waited >= request.Timeout) TimeOutRequest(request);
        }
        var answer = transfer.Result;
        if (answer.Succeeded)
        {
            Log.Info("Form upload complete!");
            Sucsess(request, answer.Body);
        }
        else
        {
            Log.Info(answer.ErrorDescription ?? answer.FailureText);
            Error(request, RecordRefusal.Describe(answer));
        }
        Log.Info("Post: Action: " + request.Tag + " , response: noshow , StatuseCode: " + answer.StatusCode.ToString(CultureInfo.InvariantCulture));
    }

    private void Sucsess(Request request, string Response) => Receiver(request.Tag)?.Sucses(request.Tag, Response);

    private void Error(Request request, string errortxt) => Receiver(request.Tag)?.Error(request.Tag, errortxt);

    /// <summary>A time-out fails its request; the transfer itself goes on, and a late answer still arrives.</summary>
    private void TimeOutRequest(Request request)
    {
        request.TimedOut = true;
        Error(request, TimeoutMessage);
    }

    /// <summary>The active screen that receives answers of <paramref name="tag"/>; none for an unknown tag or a closed screen.</summary>
    private IRecordReceiver? Receiver(string tag) => tag switch
    {
        NameCheckTag or RegistrationTag => FindObjectOfType<InputNamescript>(),
        ScoreUpdateTag => FindObjectOfType<RecoredShow>(),
        _ => null,
    };

    /// <summary>The best run's record when it made exactly the score sent; an older best, or none, sends none.</summary>
    private string? RunRecordOf(string score)
    {
        var best = FindObjectOfType<Replay.RunRecorder>()?.Best;
        if (best == null || best.ClaimedScore.ToString(CultureInfo.InvariantCulture) != score) return null;
        return RunRecords.RunRecordCodec.ToFormText(best);
    }

    private DeviceServices DeviceServicesOf() => Scene.Services.Require<DeviceServices>();

    /// <summary>One request in flight: its own tag and time-out.</summary>
    private sealed class Request(string tag, float timeout)
    {
        public string Tag { get; } = tag;
        public float Timeout { get; } = timeout;
        public bool TimedOut { get; set; }
    }
}
