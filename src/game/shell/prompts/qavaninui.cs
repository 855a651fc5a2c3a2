using Ghaltan.Device;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>
/// The rules panel: at each launch until the player accepts, and never from the third launch on, when the
/// rules count as accepted by themselves. Refusing quits the game.
/// </summary>
// The class keeps the name the shell has always called it by, lower case and all.
#pragma warning disable CS8981
public sealed class qavaninui : Behaviour
#pragma warning restore CS8981
{
    /// <summary>Set once the rules are accepted.</summary>
    public const string AcceptedKey = "aspectqavanineerwsr";

    /// <summary>Usage counter of launches that reached the rules before they were accepted.</summary>
    public const string LaunchesKey = "qavanineerwsr";

    private const int LaunchesUntilAccepted = 3;

    /// <summary>The rules panel.</summary>
    public SceneObject Rulschiled = null!;

    /// <summary>The shade behind it.</summary>
    public SceneObject RulschiledShadow = null!;

    protected override void OnCreated()
    {
        if (this.Preferences.GetInt(AcceptedKey, 0) == 1)
        {
            Play();
            return;
        }
        if (Tools_projects.adad_use(LaunchesKey, true) >= LaunchesUntilAccepted)
        {
            Play();
            return;
        }
        RulschiledShadow.SetActive(true);
        Rulschiled.SetActive(true);
    }

    /// <summary>The accept button: the rules are accepted for good and the panel goes.</summary>
    public void Play()
    {
        this.Preferences.SetInt(AcceptedKey, 1);
        SceneObject.SetActive(false);
    }

    /// <summary>The quit button.</summary>
    public void Exitgame() => Scene.Engine!.Quit();
}
