using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Scenes;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    /// <summary>The start scene with its loader.</summary>
    public const int Start = 0;

    /// <summary>The game scene: the road, the ball and the menus.</summary>
    public const int Game = 1;

    public static void Register(Engine engine)
    {
        // The engine disposes it with its other services: content begun and never taken goes then.
        // The sound system is installed after the scenes are registered: it is asked as the content begins.
        var headStart = new GameContentHeadStart(() => engine.Services.Get<AudioSystem>()?.ReadsSamples ?? true);
        engine.Services.Register(headStart);
        engine.Scenes.Register(Start, "Start", () => new StartScene { GameContent = headStart });
        engine.Scenes.Register(Game, "Game", () => new GameScene { HeadStart = headStart });
    }
}
