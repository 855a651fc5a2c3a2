using System.Globalization;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;

namespace Ghaltan.Shell;

/// <summary>
/// The debug panel: the frame rate and the ball's speed, the target frame rate, a speed to set by hand and the
/// loading overlay on demand. F3 shows and hides it; the build setting "debug_panel" decides how it starts.
/// </summary>
// The class keeps the name the shell has always called it by, lower case and all.
#pragma warning disable CS8981
public sealed class testbtn : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The object whose input field holds the speed to set.</summary>
    public const string SpeedFieldName = "InputFielddebugsetspped";

    /// <summary>The object whose text shows the speed last set.</summary>
    public const string SpeedShownName = "Placeholderdebugsetspeed";

    /// <summary>The loading overlay's text when the panel asks for it.</summary>
    public const string LoadingText = "در حال لود تبلیغات...";

    private const float LoadingSeconds = 15f;
    private const float Smoothing = 0.1f;

    /// <summary>Objects shown and hidden together.</summary>
    public SceneObject[] off = [];

    /// <summary>Frame-rate readout.</summary>
    public UiText? fpsText;

    /// <summary>Smoothed frame time, starting at 0.</summary>
    public float deltaTime;

    /// <summary>Ball speed readout.</summary>
    public UiText? matndebugspeed;

    private Ball? _ball;
    private int _shownFps = -1;
    private float _shownSpeed = float.NaN;

    protected override void OnFrame()
    {
        if (Scene.Engine!.Input.GetKeyDown(Key.F3)) off_trr();
        // A readout is written only while the panel shows: hidden, its numbers would be made for no one.
        if (matndebugspeed != null && matndebugspeed.SceneObject.ActiveInHierarchy
            && (_ball ??= FindObjectOfType<Ball>()) is { } ball && ball.SpeedBall != _shownSpeed)
        {
            _shownSpeed = ball.SpeedBall;
            matndebugspeed.Text = _shownSpeed.ToString(CultureInfo.InvariantCulture);
        }
        if (fpsText == null) return;
        // The frame as it lasted: a game frozen for a screenshot still has a frame rate.
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (deltaTime <= 0f) return;
        int fps = (int)Math.Min(MathF.Ceiling(1f / deltaTime), 9999f);
        if (fps == _shownFps || !fpsText.SceneObject.ActiveInHierarchy) return;
        _shownFps = fps;
        fpsText.Text = fps.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The engine's target frame rate becomes <paramref name="f"/> (-1: as fast as the display allows).</summary>
    public void Setframerate(int f) => Time.TargetFrameRate = f;

    /// <summary>Hides every object of <see cref="off"/> when the first is shown, else shows them all.</summary>
    public void off_trr()
    {
        if (off.Length == 0) return;
        bool show = !off[0].ActiveSelf;
        foreach (var item in off) item.SetActive(show);
    }

    /// <summary>Sets the ball's speed, and the one a resumed run goes on at, to the whole number typed in the speed field.</summary>
    public void SetSpeed()
    {
        var field = Scene.Find(SpeedFieldName)?.GetBehaviour<UiInputField>();
        if (field == null || !int.TryParse(WesternDigits(field.Text), NumberStyles.Integer, CultureInfo.InvariantCulture, out int speed)) return;
        FindObjectOfType<Ball>()!.SpeedBall = speed;
        FindObjectOfType<GameManiger>()!.Speed_Late = speed;
        // The placeholder hides while the field holds text, so it is looked for among the hidden objects too.
        Scene.FindIncludingInactive(SpeedShownName)!.GetBehaviour<UiText>()!.Text = speed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The loading overlay with its spinner, for 15 s.</summary>
    public void ShowLoading() => FindObjectOfType<UiManiger>()!.Show_LoadingAndSetText(LoadingText, LoadingSeconds, true);

    /// <summary>Persian and Arabic digits, as a Persian keyboard types them, read as the digits 0 to 9.</summary>
    private static string WesternDigits(string text)
    {
        var chars = text.Trim().ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c is >= '\u06F0' and <= '\u06F9') chars[i] = (char)('0' + (c - '\u06F0'));
            else if (c is >= '\u0660' and <= '\u0669') chars[i] = (char)('0' + (c - '\u0660'));
        }
        return new string(chars);
    }
}
