using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;

namespace Ghaltan.Shell;

/// <summary>
/// The short 3-2-1 over the road when a paused run goes on: the ball stays where it stopped until the
/// count ends, so the player's hands are back on the controls first. A ring empties over the whole count.
/// It lives on the run's panel: leaving that panel (a pause again) drops the count and the ball stays put.
/// </summary>
/// <remarks>
/// The run goes on at the start of the physics tick <see cref="Seconds"/> of ticks after the press (105 at 50
/// a second), whatever the frame rate, so a run's resume falls on the same tick each time it is played; the
/// digits and the ring follow the frames.
/// </remarks>
public sealed class ResumeCountdown : Behaviour
{
    /// <summary>The digits counted, from the first shown.</summary>
    public const int From = 3;

    /// <summary>Seconds each digit shows.</summary>
    public const float StepSeconds = 0.7f;

    /// <summary>The whole count.</summary>
    public const float Seconds = From * StepSeconds;

    /// <summary>Shows the digit (scene-set).</summary>
    public UiText Digit = null!;

    /// <summary>Empties over the count (scene-set).</summary>
    public UiImage Ring = null!;

    private float _elapsed;
    private int _shown;

    /// <summary>Whether a count is under way: the run is about to go on.</summary>
    public bool Counting { get; private set; }

    /// <summary>Starts the count from 3; the run goes on when it ends.</summary>
    public void Begin()
    {
        _elapsed = 0f;
        _shown = 0;
        Counting = true;
        CancelScheduled(nameof(GoOn));
        ScheduleOnTicks(nameof(GoOn), Seconds);
        // The count is part of the run: the screen stays awake through it.
        GameManiger.TrunOnScreenNeveroff();
        SceneObject.SetActive(true);
        Show();
    }

    protected override void OnDeactivated()
    {
        Counting = false;
        // Tick calls go on while the panel is hidden; a pause in the middle of the count must drop it.
        CancelScheduled(nameof(GoOn));
    }

    protected override void OnFrame()
    {
        if (!Counting) return;
        _elapsed = Math.Min(_elapsed + Time.DeltaTime, Seconds);
        Show();
    }

    private void GoOn()
    {
        if (!Counting) return;
        Counting = false;
        SceneObject.SetActive(false);
        // Scenes made for a test of the panel alone have no recorder.
        FindObjectOfType<Replay.RunRecorder>()?.NoteResume();
        FindObjectOfType<GameManiger>()!.Game_Run();
    }

    private void Show()
    {
        // The frames may reach the end of the count a little before its tick: the last digit stays until then.
        int digit = Math.Max(1, From - (int)(_elapsed / StepSeconds));
        // The text changes only with the digit, so a frame of the count builds no string.
        if (digit != _shown)
        {
            _shown = digit;
            Digit.Text = ShownNumber.Of(digit);
        }
        Ring.FillAmount = Math.Clamp(1f - _elapsed / Seconds, 0f, 1f);
    }
}
