using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's place. <see cref="SharedMaterial"/> is the material as
/// given, perhaps shared with other renderers; reading <see cref="Material"/> gives this renderer its
/// own copy the first time, so changing it changes only this renderer.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private static int _made;
    private Material? _shared;
    private bool _ownsCopy;
    private Matrix4x4 _lastWorld;
    private Mesh? _lastMesh;
    private int _lastMeshVersion = -1;
    private bool _boundsKnown;
    private Mesh? _boundsMesh;
    private int _boundsMeshVersion;
    private int _boundsTransformVersion;
    private Vector3 _boundsCenter;
    private float _boundsRadius;

    public Mesh? Mesh { get; set; }

    /// <summary>The material as given; changing it changes every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set { _shared = value; _ownsCopy = false; }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use.</summary>
    public Material? Material
    {
        get
        {
            if (_shared != null && !_ownsCopy)
            {
                _shared = _shared.Clone();
                _ownsCopy = true;
            }
            return _shared;
        }
        set { _shared = value; _ownsCopy = value != null; }
    }

    /// <summary>Whether a camera saw it in the last frame.</summary>
    public bool IsVisible { get; internal set; }

    internal bool WasVisibleFlag;

    /// <summary>The order renderers were made in: a stable way to break ties when sorting draws.</summary>
    internal int Order { get; } = Interlocked.Increment(ref _made);

    /// <summary>
    /// Whether it is drawn where and as it was drawn last time: the same mesh, unchanged, at the same place.
    /// Remembers this time's for the next.
    /// </summary>
    internal bool StandsStill(in Matrix4x4 world, Mesh mesh)
    {
        bool still = world == _lastWorld && mesh == _lastMesh && mesh.Version == _lastMeshVersion;
        _lastWorld = world;
        _lastMesh = mesh;
        _lastMeshVersion = mesh.Version;
        return still;
    }

    /// <summary>
    /// The bounding sphere of its mesh where it stands now, worked out again only when the object, an
    /// ancestor or the mesh changed since the last time: most of a scene stands still.
    /// </summary>
    internal void WorldBounds(out Vector3 center, out float radius)
    {
        var mesh = Mesh!;
        var transform = Transform;
        if (!_boundsKnown || mesh != _boundsMesh || mesh.Version != _boundsMeshVersion || transform.Version != _boundsTransformVersion)
        {
            _boundsCenter = transform.TransformPoint(mesh.BoundsCenter);
            var s = Vector3.Abs(transform.LossyScale);
            _boundsRadius = mesh.BoundsRadius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
            _boundsMesh = mesh;
            _boundsMeshVersion = mesh.Version;
            _boundsTransformVersion = transform.Version;
            _boundsKnown = true;
        }
        center = _boundsCenter;
        radius = _boundsRadius;
    }

    protected internal override void OnActivated() => RenderWorld.Add(Scene.Rendering.Renderers, this);

    protected internal override void OnDeactivated()
    {
        Scene.Rendering.Renderers.Remove(this);
        IsVisible = false;
    }
}
