using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;

namespace Ghaltan.Shell;

/// <summary>
/// The short 3-2-1 over the road when a paused run goes on: the ball stays where it stopped until the
/// count ends, so the player's hands are back on the controls first. A ring empties over the whole count.
/// It lives on the run's panel: leaving that panel (a pause again) drops the count and the ball stays put.
/// </summary>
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
        // The count is part of the run: the screen stays awake through it.
        GameManiger.TrunOnScreenNeveroff();
        SceneObject.SetActive(true);
        Show();
    }

    protected override void OnDeactivated() => Counting = false;

    protected override void OnFrame()
    {
        if (!Counting) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Seconds)
        {
            Counting = false;
            SceneObject.SetActive(false);
            FindObjectOfType<GameManiger>()!.Game_Run();
            return;
        }
        Show();
    }

    private void Show()
    {
        int digit = From - (int)(_elapsed / StepSeconds);
        // The text changes only with the digit, so a frame of the count builds no string.
        if (digit != _shown)
        {
            _shown = digit;
            Digit.Text = ShownNumber.Of(digit);
        }
        Ring.FillAmount = Math.Clamp(1f - _elapsed / Seconds, 0f, 1f);
    }
}
