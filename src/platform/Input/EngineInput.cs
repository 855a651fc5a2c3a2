using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Input;

/// <summary>The input state as one of the engine's services, installed by the host before its device stages.</summary>
public static class EngineInput
{
    /// <summary>
    /// Makes <paramref name="input"/> the engine's input. It starts each frame in the first input stage,
    /// so the host installs it before the stages that read devices or scripts into it.
    /// </summary>
    public static InputState Install(this InputState input, Engine engine)
    {
        engine.Services.Register(input);
        engine.AddInputStage(new FrameStart(input));
        return input;
    }

    extension(Engine engine)
    {
        /// <summary>Taps, keys, pointer, axes, the tilt stand-in and rumble, as read at the start of the frame.</summary>
        public InputState Input => engine.Services.Require<InputState>();
    }

    private sealed class FrameStart(InputState input) : IFrameStage
    {
        public void Run(Engine engine) => input.BeginFrame();
    }
}
