using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Ambience;

/// <summary>The encouragement chooser: on the run controller's call, one banner at random, while the ball runs and none shows.</summary>
public sealed class RndTashviq : Behaviour
{
    /// <summary>The banners, each with its <see cref="AniDetectEnd"/> (scene-set).</summary>
    public SceneObject[] ActionObj = [];

    /// <summary>A banner is showing; the banners set and clear it.</summary>
    public bool IsRun;

    /// <summary>Banners asked for since the scene began, shown or not.</summary>
    internal int AskedFor { get; private set; }

    /// <summary>Shows one banner picked at random, unless the ball is stopped or a banner shows already.</summary>
    public void PlayTashveq()
    {
        AskedFor++;
        var ball = FindObjectOfType<Ball>()!;
        if (ball.gamestate == Game_State.Stop || IsRun || ActionObj.Length == 0) return;
        ActionObj[CosmeticRandom.Index(Scene, ActionObj.Length)].SetActive(true);
    }
}
