using Ghaltan.Ambience;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Run;

/// <summary>
/// The obstacle warning: while a sensing zone overlaps it, one of its children, picked at random, is
/// active. Each child is one warning, shown or played by its activation.
/// </summary>
public sealed class DetectMavaneh : Behaviour, ITriggerListener
{
    /// <summary>Tag of the zones around obstacles.</summary>
    public const string SenseObstaclesTag = "Sense_obstacles";

    /// <summary>Index of the warning shown last.</summary>
    public int rnd;

    // Which warning each zone showed, so that leaving a zone hides its own warning even when another
    // zone was entered meanwhile.
    private readonly Dictionary<Collider, int> _shownByZone = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != SenseObstaclesTag) return;
        rnd = CosmeticRandom.Index(Scene, Transform.ChildCount);
        Log.Info("Show");
        Transform.GetChild(rnd).SceneObject.SetActive(true);
        _shownByZone[other] = rnd;
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag != SenseObstaclesTag) return;
        if (!_shownByZone.Remove(other, out int shown)) return;
        // Two zones may have picked the same warning: it stays while the other one is still near.
        foreach (var stillShown in _shownByZone.Values)
            if (stillShown == shown) return;
        Transform.GetChild(shown).SceneObject.SetActive(false);
    }
}
