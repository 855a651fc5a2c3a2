using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Merges the meshes under an object that never move relative to it into one mesh per material, so a
/// stretch of road with its kerbs, markings and scenery costs a few draw calls instead of hundreds.
/// </summary>
public static class StaticBatch
{
    /// <summary>
    /// Builds one child of <paramref name="root"/> per shared material holding every active renderer
    /// below it that uses that material, and disables those renderers. Returns the batch objects.
    /// </summary>
    public static List<SceneObject> Combine(SceneObject root, string namePrefix = "Batch")
    {
        var byMaterial = new Dictionary<Material, MeshBuilder>();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        var renderers = new List<MeshRenderer>();
        Collect(root, renderers);
        foreach (var r in renderers)
        {
            if (!byMaterial.TryGetValue(r.SharedMaterial!, out var builder)) byMaterial[r.SharedMaterial!] = builder = new MeshBuilder();
            builder.Placement = r.Transform.LocalToWorld * toRoot;
            builder.Append(r.Mesh!);
            r.Enabled = false;
        }
        var batches = new List<SceneObject>();
        foreach (var (material, builder) in byMaterial)
        {
            var batch = root.Scene.CreateObject($"{namePrefix} ({material.Name})", root.Transform);
            var renderer = batch.AddBehaviour<MeshRenderer>();
            renderer.Mesh = builder.Build(batch.Name);
            renderer.SharedMaterial = material;
            batches.Add(batch);
        }
        return batches;
    }

    private static void Collect(SceneObject obj, List<MeshRenderer> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var b in obj.Behaviours)
            if (b is MeshRenderer { Enabled: true, Mesh: not null, SharedMaterial: not null } r) into.Add(r);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).SceneObject, into);
    }
}
