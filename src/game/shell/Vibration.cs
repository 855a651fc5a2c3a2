using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Input;

namespace Ghaltan.Shell;

/// <summary>The device's vibration, silent while the player has switched vibration off.</summary>
public static class Vibration
{
    /// <summary>Vibrates for <paramref name="milliseconds"/> (a gamepad's rumble on the desktop) when vibration is on.</summary>
    public static void Vibrate(int milliseconds)
    {
        if (!UiManiger.Get_Vib_Statuse()) return;
        Engine.Running.Input.Vibrate(milliseconds);
    }
}
