using Ghaltan.Device;
using Ghaltan.Input;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The settings row that takes a new key for tilting left or right: pressing a side's button waits for the next
/// key, which becomes that side's key unless the game uses it for something else or the other side has it; a
/// refused key is said in a toast and the old key stays. Esc, refused like the rest, does not also close the panel.
/// </summary>
public sealed class SteeringKeyCapture : Behaviour
{
    private const string WaitingCaption = "کلیدی را بزنید…";
    private const string LeftCaption = "چپ: ";
    private const string RightCaption = "راست: ";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public UiButton LeftButton = null!;
    public UiButton RightButton = null!;

    private long _waitingSince = -1;

    /// <summary>The side waiting for its key: true left, false right; null when none waits.</summary>
    public bool? Waiting { get; private set; }

    protected override void OnActivated()
    {
        Waiting = null;
        ShowKeys();
    }

    protected override void OnDeactivated() => Waiting = null;

    protected override void OnFrame()
    {
        if (Waiting is not { } left || Time.FrameCount == _waitingSince) return;
        var input = Scene.Engine!.Input;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (key == Key.None || !input.ConsumeKeyDown(key)) continue;
            Take(left, key);
            return;
        }
    }

    /// <summary>Waits for the next key for the left side (or the right); pressed again while waiting, stops waiting.</summary>
    public void Begin(bool left)
    {
        if (Waiting == left)
        {
            Waiting = null;
            ShowKeys();
            return;
        }
        Waiting = left;
        _waitingSince = Time.FrameCount;
        ShowKeys();
        (left ? LeftButton : RightButton).Label!.Text = PersianShaper.Shape(WaitingCaption);
    }

    private void Take(bool left, Key key)
    {
        Waiting = null;
        var input = Scene.Engine!.Input;
        string? refusal = SteeringKeys.Refusal(key, left ? RightKey : LeftKey, input.TapKeys);
        if (refusal != null) Tools_projects.Show_ToastMessage(refusal, 0);
        else this.Preferences.SetString(left ? ComfortSettings.LeftKeyKey : ComfortSettings.RightKeyKey, key.ToString());
        RefreshSetting.ApplySteeringKeys(Scene.Engine!);
        ShowKeys();
    }

    private static Key LeftKey => SteeringKeys.Parse(ComfortSettings.LeftKey, Key.Left);

    private static Key RightKey => SteeringKeys.Parse(ComfortSettings.RightKey, Key.Right);

    private void ShowKeys()
    {
        LeftButton.Label!.Text = PersianShaper.Shape(LeftCaption + SteeringKeys.Caption(LeftKey));
        RightButton.Label!.Text = PersianShaper.Shape(RightCaption + SteeringKeys.Caption(RightKey));
    }
}
