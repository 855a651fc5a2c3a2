namespace Ghaltan.Platform.Kernel;

/// <summary>Work a host adds to every frame: reading input devices, drawing, mixing sound.</summary>
public interface IFrameStage
{
    void Run(Engine engine);
}
