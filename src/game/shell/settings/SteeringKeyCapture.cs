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
/// The settings row that takes a new steering key: in tilt steering a key for each side, in tap steering the key
/// that swaps the lane. Pressing a key's button waits for the next key, which becomes that key unless the game uses
/// it for something else or another steering key has it; a refused key is said in a toast and the old key stays.
/// Esc, refused like the rest, does not also close the panel.
/// </summary>
public sealed class SteeringKeyCapture : Behaviour
{
    private const string WaitingCaption = "کلیدی را بزنید…";
    private const string LeftCaption = "چپ: ";
    private const string RightCaption = "راست: ";
    private const string LaneCaption = "تغییر خط: ";

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public UiButton LeftButton = null!;
    public UiButton RightButton = null!;
    public UiButton LaneButton = null!;

    /// <summary>The tilt keys' caption and buttons, shown in tilt steering.</summary>
    public SceneObject TiltKeys = null!;

    /// <summary>The lane key's caption and button, shown in tap steering.</summary>
    public SceneObject LaneKeys = null!;

    private long _waitingSince = -1;

    /// <summary>The key waiting to be pressed; null when none waits.</summary>
    public SteeringKeySide? Waiting { get; private set; }

    protected override void OnActivated()
    {
        Waiting = null;
        ShowForMode(UiManiger.Get_Save_Controler());
        ShowKeys();
    }

    /// <summary>Shows the keys the steering mode uses: the lane key for taps, the tilt keys otherwise.</summary>
    public void ShowForMode(string mode)
    {
        bool taps = mode == UiManiger.CONTROL_TOUCCH;
        LaneKeys.SetActive(taps);
        TiltKeys.SetActive(!taps);
    }

    protected override void OnDeactivated() => Waiting = null;

    protected override void OnFrame()
    {
        if (Waiting is not { } side || Time.FrameCount == _waitingSince) return;
        var input = Scene.Engine!.Input;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            if (key == Key.None || !input.ConsumeKeyDown(key)) continue;
            Take(side, key);
            return;
        }
    }

    /// <summary>Waits for the next key for one steering key; pressed again while waiting, stops waiting.</summary>
    public void Begin(SteeringKeySide side)
    {
        if (Waiting == side)
        {
            Waiting = null;
            ShowKeys();
            return;
        }
        Waiting = side;
        _waitingSince = Time.FrameCount;
        ShowKeys();
        ButtonOf(side).Label!.Text = PersianShaper.Shape(WaitingCaption);
    }

    /// <summary>Waits for the next key for the left side (or the right).</summary>
    public void Begin(bool left) => Begin(left ? SteeringKeySide.Left : SteeringKeySide.Right);

    private void Take(SteeringKeySide side, Key key)
    {
        Waiting = null;
        var input = Scene.Engine!.Input;
        string? refusal = side switch
        {
            SteeringKeySide.Left => SteeringKeys.Refusal(key, RightKey, input.TapKeys),
            SteeringKeySide.Right => SteeringKeys.Refusal(key, LeftKey, input.TapKeys),
            _ => SteeringKeys.LaneRefusal(key, LeftKey, RightKey),
        };
        if (refusal != null) Tools_projects.Show_ToastMessage(refusal, 0);
        else this.Preferences.SetString(PreferenceKeyOf(side), key.ToString());
        RefreshSetting.ApplySteeringKeys(Scene.Engine!);
        ShowKeys();
    }

    private UiButton ButtonOf(SteeringKeySide side) => side switch
    {
        SteeringKeySide.Left => LeftButton,
        SteeringKeySide.Right => RightButton,
        _ => LaneButton,
    };

    private static string PreferenceKeyOf(SteeringKeySide side) => side switch
    {
        SteeringKeySide.Left => ComfortSettings.LeftKeyKey,
        SteeringKeySide.Right => ComfortSettings.RightKeyKey,
        _ => ComfortSettings.LaneKeyKey,
    };

    private static Key LeftKey => SteeringKeys.Parse(ComfortSettings.LeftKey, Key.Left);

    private static Key RightKey => SteeringKeys.Parse(ComfortSettings.RightKey, Key.Right);

    private static Key LaneKey => SteeringKeys.ParseLane(ComfortSettings.LaneKey);

    private void ShowKeys()
    {
        LeftButton.Label!.Text = PersianShaper.Shape(LeftCaption + SteeringKeys.Caption(LeftKey));
        RightButton.Label!.Text = PersianShaper.Shape(RightCaption + SteeringKeys.Caption(RightKey));
        LaneButton.Label!.Text = PersianShaper.Shape(LaneCaption + SteeringKeys.Caption(LaneKey));
    }
}
