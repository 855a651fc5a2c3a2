using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>One pooled piece of road or scenery: its object, the renderers and texts that show it, and its moving bodies.</summary>
public sealed class RoadPiece
{
    private readonly MeshRenderer[] _renderers;
    private readonly TextMesh[] _texts;
    private readonly Rigidbody[] _bodies;

    public RoadPiece(SceneObject obj)
    {
        Object = obj;
        var found = new List<MeshRenderer>();
        var texts = new List<TextMesh>();
        Collect(obj.Transform, found, texts);
        _renderers = found.ToArray();
        _texts = texts.ToArray();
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

    private static void Collect(Transform t, List<MeshRenderer> into, List<TextMesh> texts)
    {
        var renderer = t.SceneObject.GetBehaviour<MeshRenderer>();
        if (renderer != null) into.Add(renderer);
        var text = t.SceneObject.GetBehaviour<TextMesh>();
        if (text != null) texts.Add(text);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into, texts);
    }
}
