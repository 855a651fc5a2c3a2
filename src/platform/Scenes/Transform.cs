using System.Numerics;

namespace Ghaltan.Platform.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the place of the
/// object in the hierarchy. World axes: +Y up; an object looks along its own +Z with +X on its right.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _local = Matrix4x4.Identity;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;
    private bool _localDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    /// <summary>The object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent transform, or null at the root of the scene.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>
    /// Drawn between its poses of the last two physics ticks, so that what moves on the 50 Hz physics
    /// clock (the ball, a camera that follows it in its ticks) glides on a display of any rate.
    /// </summary>
    public bool InterpolateTicks
    {
        get => _interpolate;
        set
        {
            if (_interpolate == value) return;
            _interpolate = value;
            SceneObject.Scene.OnInterpolationChanged(this, value);
            ResetInterpolation();
        }
    }

    /// <summary>
    /// Where the object is drawn this frame: its position, less what an interpolated ancestor (or itself)
    /// only reaches at the next physics tick. Things that follow it in frame time (a shadow) use this.
    /// </summary>
    public Vector3 DrawnPosition => Position - TickLag(SceneObject.Scene.TickBlend);

    /// <summary>Beyond this, a move between two ticks is a jump (a restart), drawn at once.</summary>
    internal const float InterpolationJump = 5f;

    internal Vector3 TickLag(float blend)
    {
        var lag = Vector3.Zero;
        for (var t = this; t != null; t = t.Parent)
        {
            if (!t._interpolate) continue;
            var step = t.TickEndPosition - t.TickStartPosition;
            if (step.LengthSquared() < InterpolationJump * InterpolationJump) lag += step * (1f - blend);
        }
        return lag;
    }

    /// <summary>Drawn exactly where it is from now on, as after a jump to a start point.</summary>
    public void ResetInterpolation()
    {
        TickStartPosition = TickEndPosition = Position;
        TickStartRotation = TickEndRotation = Rotation;
    }

    internal Vector3 TickStartPosition, TickEndPosition;
    internal Quaternion TickStartRotation = Quaternion.Identity, TickEndRotation = Quaternion.Identity;
    private bool _interpolate;

    /// <summary>Rises whenever the world pose of this transform changes (its own or an ancestor's move).</summary>
    public int Version { get; private set; }

    /// <summary>Told of each rise of <see cref="Version"/>: the physics, so that it need not look at every still piece each tick.</summary>
    internal ITransformWatcher? Watcher { get; set; }

    /// <summary>Direct child by its position among the children.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Position among the parent's children, or -1 at the root.</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? -1;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkLocalChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkLocalChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkLocalChanged(); }
    }

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            var world = Quaternion.Normalize(value);
            LocalRotation = Parent == null ? world : Quaternion.Inverse(Parent.Rotation) * world;
        }
    }

    /// <summary>Scale in the world, ignoring any shear that rotated parents may add.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>This object's +X axis in the world.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>This object's +Y axis in the world.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>This object's +Z axis in the world: the way it looks.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Matrix from this object's space to the world (row vectors, as System.Numerics uses them).</summary>
    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Rotates by Euler angles in degrees (Z, then X, then Y) about this object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotations.Euler(eulerDegrees);

    /// <summary>Rotates by Euler angles in degrees (Z, then X, then Y) about the world's axes.</summary>
    public void RotateInWorld(Vector3 eulerDegrees) => Rotation = Rotations.Euler(eulerDegrees) * Rotation;

    /// <summary>A point given in this object's space, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point, in this object's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A direction given in this object's space, in the world (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Moves this transform under <paramref name="parent"/> (null for the root).</summary>
    /// <param name="keepWorldPose">Keep the world position, rotation and scale, as when dragging in an editor.</param>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsDescendantOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own descendant '{parent.SceneObject.Name}'.");
        if (parent != null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException("A parent must belong to the same scene.");

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        SceneObject.Scene.OnRootChanged(SceneObject, parent == null);
        if (keepWorldPose)
        {
            _localRotation = parent == null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation;
            _localScale = parent == null ? scale : SafeDivide(scale, parent.LossyScale);
            _localPosition = parent == null ? position : parent.InverseTransformPoint(position);
        }
        MarkLocalChanged();
        SceneObject.OnParentChanged();
    }

    /// <summary>Whether <paramref name="ancestor"/> is this transform or one of its ancestors.</summary>
    public bool IsDescendantOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    /// <summary>The first direct child whose object bears <paramref name="name"/>, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.SceneObject.Name == name) return child;
        return null;
    }

    internal List<Transform> Children => _children;

    internal void RemoveFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private void MarkLocalChanged()
    {
        _localDirty = true;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _dirty = true;
        Version++;
        Watcher?.Moved(this);
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // A child of a moving parent (the land's tiles under the ball) keeps its own matrix between moves.
        if (_localDirty)
        {
            _local = Matrix4x4.CreateScale(_localScale)
                     * Matrix4x4.CreateFromQuaternion(_localRotation)
                     * Matrix4x4.CreateTranslation(_localPosition);
            _localDirty = false;
        }
        var local = _local;
        if (Parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) => new(
        b.X == 0 ? a.X : a.X / b.X,
        b.Y == 0 ? a.Y : a.Y / b.Y,
        b.Z == 0 ? a.Z : a.Z / b.Z);
}
