using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Ads;

/// <summary>
/// The advertising network as one of the engine's services. The window and the headless host alike get it
/// from whoever installs it (the game, with its own inventory; a test, with a scripted network); it runs in
/// a late input stage, so a full-screen advertisement answers the frame's input before the scene does and
/// its events reach the game on the main thread, between frames of the scene.
/// </summary>
public static class EngineAds
{
    /// <summary>Makes <paramref name="network"/> the engine's advertising network, in place of any before it.</summary>
    public static T Install<T>(this T network, Engine engine) where T : class, IAdNetwork
    {
        ArgumentNullException.ThrowIfNull(network);
        engine.Services.Register<IAdNetwork>(network);
        if (engine.Services.Get<NetworkStage>() == null)
        {
            var stage = new NetworkStage();
            engine.Services.Register(stage);
            engine.AddLateInputStage(stage);
        }
        return network;
    }

    extension(Engine engine)
    {
        /// <summary>The engine's advertising network, or null where none is installed.</summary>
        public IAdNetwork? Ads => engine.Services.Get<IAdNetwork>();
    }

    /// <summary>Steps whichever network is installed now: one stage, however often the network is replaced.</summary>
    private sealed class NetworkStage : IFrameStage
    {
        public void Run(Engine engine)
        {
            if (engine.Services.Get<IAdNetwork>() is IFrameStage network) network.Run(engine);
        }
    }
}
