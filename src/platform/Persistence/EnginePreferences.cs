using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Persistence;

/// <summary>
/// The preference store as one of the engine's services: installed by the host, saved soon after changes
/// by an output stage, closed (and so saved) when the engine is disposed.
/// </summary>
public static class EnginePreferences
{
    /// <summary>Makes <paramref name="store"/> the engine's preferences; the engine closes it when it is disposed.</summary>
    public static PreferenceStore Install(this PreferenceStore store, Engine engine)
    {
        engine.Services.Register(store);
        engine.AddOutputStage(new DelayedSave(store));
        return store;
    }

    extension(Engine engine)
    {
        /// <summary>The engine's preference store.</summary>
        public PreferenceStore Preferences => engine.Services.Require<PreferenceStore>();
    }

    extension(Behaviour behaviour)
    {
        /// <summary>The preference store of the engine the behaviour runs in.</summary>
        public PreferenceStore Preferences => behaviour.Scene.Services.Require<PreferenceStore>();
    }

    /// <summary>Writes the changes of the last moments once they have settled.</summary>
    private sealed class DelayedSave(PreferenceStore store) : IFrameStage
    {
        public void Run(Engine engine) => store.Tick(engine.Clock.RealTime);
    }
}
