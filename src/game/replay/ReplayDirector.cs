using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.RunRecords;
using Ghaltan.Shell;

namespace Ghaltan.Replay;

/// <summary>
/// Watching a run again in the window: the record plays in the game scene with the follow camera, at 1x, 2x or
/// 4x, pausable, over a bar with the way back. Keys: Space pauses, 1, 2 and 4 choose the speed, Esc leaves.
/// </summary>
public sealed class ReplayDirector : Behaviour
{
    /// <summary>The speeds on offer.</summary>
    public static readonly int[] Speeds = [1, 2, 4];

    /// <summary>What the player reads when a record was made by another build of the game.</summary>
    public const string OtherBuildText = "این بازی با نسخه‌ی دیگری از غلتان ضبط شده و در این نسخه همان‌طور پخش نمی‌شود.";

    /// <summary>What the player reads when there is no run of that kind to watch yet.</summary>
    public const string NothingToWatchText = "هنوز بازی‌ای برای تماشا ضبط نشده است.";

    /// <summary>The bar over the replay (scene-set).</summary>
    public SceneObject Panel = null!;

    /// <summary>Says which run plays, and its end (scene-set).</summary>
    public UiText Caption = null!;

    /// <summary>The pause button's caption (scene-set).</summary>
    public UiText PauseCaption = null!;

    /// <summary>Shows the chosen speed on the bar (scene-set).</summary>
    public Action<int>? SpeedShown;

    private RunReplay _replay = null!;
    private string _title = "";
    private bool _endShown;
    private RunRecord? _pending;

    /// <summary>Whether a replay is on screen.</summary>
    public bool Watching { get; private set; }

    /// <summary>Whether the replay stands still.</summary>
    public bool Paused { get; private set; }

    /// <summary>The speed chosen, 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    protected override void OnCreated() => _replay = FindObjectOfType<RunReplay>()!;

    /// <summary>A record named on the command line (`--replay FILE`) plays as soon as the menu is up.</summary>
    protected override void OnStart()
    {
        if (Scene.Engine?.Options.ValueOf(ReplayFlags.Replay) is not { } source) return;
        if (CommandLineRecord.TryRead(source, out var record, out string? why)) Watch(record, "تماشای دوباره");
        else Log.Warning($"The run record {source} cannot be played: {why}");
    }

    /// <summary>Watches the last run that ended again.</summary>
    public void WatchLast() => Watch(Recorder().Last, "تماشای دوباره · آخرین بازی");

    /// <summary>Watches the best run kept again.</summary>
    public void WatchBest() => Watch(Recorder().Best, "تماشای دوباره · بهترین رکورد");

    /// <summary>Plays <paramref name="record"/> under <paramref name="title"/>; says so instead when it cannot play here.</summary>
    public bool Watch(RunRecord? record, string title)
    {
        if (record == null)
        {
            Tools_projects.Show_ToastMessage(NothingToWatchText, 1);
            return false;
        }
        if (record.BuildId != BuildIdentity.Current)
        {
            Tools_projects.Show_ToastMessage(OtherBuildText, 1);
            return false;
        }
        // A crashed run's game over ends first, and its coins come in on the menu; the replay takes the road next frame.
        Shell().ClearForReplay();
        _title = title;
        _pending = record;
        return true;
    }

    private void Begin(RunRecord record)
    {
        _pending = null;
        _endShown = false;
        Watching = true;
        Paused = false;
        Panel.SetActive(true);
        Caption.Text = PersianShaper.Shape(_title);
        ShowPause();
        _replay.Play(record);
        SetSpeed(1);
    }

    /// <summary>Plays on at <paramref name="speed"/> times the run's pace.</summary>
    public void SetSpeed(int speed)
    {
        Speed = speed;
        if (!Paused) Time.TimeScale = speed;
        SpeedShown?.Invoke(speed);
    }

    /// <summary>Stops the replay where it is, or lets it go on.</summary>
    public void TogglePause()
    {
        if (Paused) Resume();
        else Pause();
    }

    /// <summary>Stops the replay where it is.</summary>
    public void Pause()
    {
        if (!Watching) return;
        Paused = true;
        Time.TimeScale = 0f;
        ShowPause();
    }

    /// <summary>Back to the menu; the run watched leaves nothing behind.</summary>
    public void Leave()
    {
        if (!Watching) return;
        Watching = false;
        Paused = false;
        Time.TimeScale = 1f;
        _replay.Stop();
        Panel.SetActive(false);
        Shell().EndReplay();
    }

    protected override void OnFrame()
    {
        if (_pending != null) Begin(_pending);
        if (!Watching) return;
        var input = Scene.Engine!.Input;
        if (input.GetKeyDown(Key.Space)) TogglePause();
        else if (input.GetKeyDown(Key.Digit1)) SetSpeed(1);
        else if (input.GetKeyDown(Key.Digit2)) SetSpeed(2);
        else if (input.GetKeyDown(Key.Digit4)) SetSpeed(4);
        if (_replay.Finished && !_endShown)
        {
            _endShown = true;
            Caption.Text = PersianShaper.Shape("پایان · امتیاز " + ShownNumber.Of(_replay.ReachedScore));
        }
    }

    private void Resume()
    {
        Paused = false;
        Time.TimeScale = Speed;
        ShowPause();
    }

    private void ShowPause() => PauseCaption.Text = PersianShaper.Shape(Paused ? "ادامه" : "توقف");

    private UiManiger Shell() => FindObjectOfType<UiManiger>()!;

    private RunRecorder Recorder() => FindObjectOfType<RunRecorder>()!;
}
