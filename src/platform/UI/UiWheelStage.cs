using Ghaltan.Platform.Hosting;
using Microsoft.Xna.Framework.Input;

namespace Ghaltan.Platform.UI;

/// <summary>An input stage for the window: reads the mouse wheel into <see cref="UiSystem.WheelDelta"/>, in notches.</summary>
public sealed class UiWheelStage : IFrameStage
{
    private const float UnitsPerNotch = 120f;
    private int? _last;

    public void Run(Engine engine)
    {
        int now = Mouse.GetState().ScrollWheelValue;
        if (_last is { } last && now != last) UiSystem.For(engine).AddWheel((now - last) / UnitsPerNotch);
        _last = now;
    }
}
