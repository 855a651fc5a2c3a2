using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>
/// An encouragement banner's entrance for a player who chose reduced motion: the calm clip in place of
/// the tilting pop, with the same end, so the banner still fades out by itself.
/// </summary>
public sealed class CalmCheer : Behaviour
{
    /// <summary>The banner's clip without tilt or overshoot.</summary>
    public const string ClipName = "Cheer calm";

    protected override void OnActivated()
    {
        if (!ComfortSettings.ReducedMotion) return;
        GetBehaviour<Animation>()?.Play(ClipName);
    }
}
