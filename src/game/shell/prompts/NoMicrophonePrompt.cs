using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>
/// The card a player meets who starts a run with voice steering and no microphone: such a run could not be
/// steered at all, so the card offers tap steering instead, or the way back to the menu.
/// </summary>
public sealed class NoMicrophonePrompt : Behaviour
{
    public const string Text = "میکروفونی پیدا نشد، پس کنترل صوتی نمی‌تواند توپ را جابه‌جا کند. با کنترل لمسی بازی می‌کنی؟";

    /// <summary>The card, hidden until it is needed.</summary>
    public SceneObject Panel = null!;

    /// <summary>Shows the card when voice steering is chosen and there is no microphone; true when it did, and the run waits.</summary>
    public bool ShowIfNoMicrophone()
    {
        if (UiManiger.Get_Save_Controler() != UiManiger.CONTROL_SOUND || MicrophoneAvailable()) return false;
        Log.Warning("Voice steering is chosen and no microphone is there: offering tap steering.");
        Panel.SetActive(true);
        return true;
    }

    /// <summary>Switches to tap steering for good and starts the run.</summary>
    public void PlayWithTaps()
    {
        Panel.SetActive(false);
        var ui = FindObjectOfType<UiManiger>()!;
        ui.Change_Select_Control(UiManiger.CONTROL_TOUCCH);
        ui.Start_Regame(true);
    }

    /// <summary>Back to the menu, steering unchanged.</summary>
    public void Back() => Panel.SetActive(false);

    private bool MicrophoneAvailable() => Scene.Engine?.Services.Get<MicrophoneSystem>() is { Devices.Length: > 0 };
}
