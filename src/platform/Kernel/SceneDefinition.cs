using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Kernel;

/// <summary>
/// How one scene of the game is made: assets generated off the main thread, then objects created on
/// it in slices. A fresh definition is made for every load, so it can keep what it generated in fields.
/// </summary>
public abstract class SceneDefinition
{
    /// <summary>Generates meshes, textures and sounds on a worker thread; reports 0 to 1.</summary>
    public virtual Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation) => Task.CompletedTask;

    /// <summary>Creates the scene's objects on the main thread, yielding the share done (0 to 1) after each slice.</summary>
    public abstract IEnumerable<float> Build(Scene scene);

    /// <summary>
    /// True for a scene that only shows the loading of the next one: the game is not interactive yet
    /// while it shows, so start-up time and steady-state measurements begin after it.
    /// </summary>
    public virtual bool IsLoader => false;
}
