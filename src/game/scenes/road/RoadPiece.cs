using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>One pooled piece of road or scenery: its object, the renderers and texts that show it, the looks they may take, and its moving bodies.</summary>
public sealed class RoadPiece
{
    private readonly MeshRenderer[] _renderers;
    private readonly TextMesh[] _texts;
    private readonly Rigidbody[] _bodies;
    private readonly MeshLooks[] _looks;

    public RoadPiece(SceneObject obj)
    {
        Object = obj;
        var found = new List<MeshRenderer>();
        var texts = new List<TextMesh>();
        var looks = new List<MeshLooks>();
        Collect(obj.Transform, found, texts, looks);
        _renderers = found.ToArray();
        _texts = texts.ToArray();
        _looks = looks.ToArray();
        _bodies = obj.GetBehaviour<Rigidbody>() is { } body ? [body] : [];
    }

    public SceneObject Object { get; }

    public Transform Transform => Object.Transform;

    /// <summary>True while it waits at the parking place, out of reach.</summary>
    public bool IsParked { get; set; }

    /// <summary>
    /// Shows or hides it. A hidden piece costs the culling nothing, and its colliders stay as they are; a moving
    /// body (a parked car's) is switched off while hidden, since the physics steps every moving body, however far away.
    /// </summary>
    public void Show(bool shown)
    {
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].Enabled = shown;
        for (int i = 0; i < _texts.Length; i++) _texts[i].Enabled = shown;
        for (int i = 0; i < _bodies.Length; i++) _bodies[i].IsKinematic = !shown;
    }

    /// <summary>Gives each of its renderers that has looks look <paramref name="variant"/>.</summary>
    public void Dress(int variant)
    {
        for (int i = 0; i < _looks.Length; i++) _looks[i].Show(variant);
    }

    private static void Collect(Transform t, List<MeshRenderer> into, List<TextMesh> texts, List<MeshLooks> looks)
    {
        var renderer = t.SceneObject.GetBehaviour<MeshRenderer>();
        if (renderer != null) into.Add(renderer);
        var text = t.SceneObject.GetBehaviour<TextMesh>();
        if (text != null) texts.Add(text);
        var look = t.SceneObject.GetBehaviour<MeshLooks>();
        if (look != null) looks.Add(look);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into, texts, looks);
    }
}
