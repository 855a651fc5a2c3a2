using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Records;

/// <summary>Starts the game's own record server once the menu is up, so that start-up never waits for it.</summary>
public sealed class RecordServerStarter : Behaviour
{
    protected override void OnStart()
    {
        if (Scene.Engine is { } engine) RecordServerConnection.Of(engine).StartInBackground();
    }
}
