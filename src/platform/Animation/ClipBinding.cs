/*
 * Turns a clip's tracks into direct references on one scene object, then writes evaluated values
 * through them. Bind must come before Apply, because Apply walks only the array that Bind fills
 * and does nothing while it is empty. Resolve picks which reference a target holds from the
 * track's property, and Set dereferences by that same grouping without checking, so the two
 * switches have to change together.
 */
using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Animation;

/// <summary>
/// A clip tied to one animated object: each track with the transform, rectangle, graphic or image it
/// moves, found once, so applying a pose each frame is a loop over fields.
/// </summary>
internal sealed class ClipBinding
{
    /// <summary>
    /// Resolve fills exactly one of the four nullable references, the one the track's property
    /// needs; the others stay null.
    /// </summary>
    private struct Target
    {
        public AnimationTrack Track;
        public Transform? Transform;
        public UiRect? Rect;
        public UiGraphic? Graphic;
        public UiImage? Image;
    }

    private Target[] _targets = [];
    /// <summary>
    /// Starts at -1, which no track count equals, so the first Bind always does its work, even for
    /// a clip without tracks.
    /// </summary>
    private int _boundTracks = -1;

    public ClipBinding(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>Finds the targets of the clip's tracks, again only when tracks were added since.</summary>
    public void Bind(SceneObject owner)
    {
        // Only the count is compared, not the owner, so a binding has to be given the same owner
        // on each call.
        if (_boundTracks == Clip.Tracks.Count) return;
        var found = new List<Target>(Clip.Tracks.Count);
        for (int i = 0; i < Clip.Tracks.Count; i++)
        {
            var track = Clip.Tracks[i];
            // A track without keys evaluates to zero, which would, for example, collapse a scale
            // to nothing.
            if (track.Keys.Count == 0) continue;
            var target = Resolve(owner, track);
            if (target is { } t) found.Add(t);
            else Log.Warning($"Animation '{Clip.Name}' on '{owner.Name}': nothing to move for {track.Property} at '{track.Path}'");
        }
        _targets = found.ToArray();
        // Set even when some targets were missing, so their warnings are not logged again on every
        // Bind.
        _boundTracks = Clip.Tracks.Count;
    }

    /// <summary>Sets every bound property to its value at <paramref name="time"/> seconds.</summary>
    public void Apply(float time)
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            ref var t = ref _targets[i];
            Set(ref t, t.Track.Evaluate(time));
        }
    }

    private static void Set(ref Target t, Vector4 v)
    {
        switch (t.Track.Property)
        {
            case AnimatedProperty.LocalPosition: t.Transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LocalRotation: t.Transform!.LocalRotation = Rotations.Euler(v.X, v.Y, v.Z); break;
            case AnimatedProperty.LocalScale: t.Transform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case AnimatedProperty.UiPosition: t.Rect!.Position = new Vector2(v.X, v.Y); break;
            case AnimatedProperty.UiSize: t.Rect!.Size = new Vector2(v.X, v.Y); break;
            case AnimatedProperty.UiAlpha: t.Rect!.Alpha = v.X; break;
            case AnimatedProperty.GraphicColor: t.Graphic!.Color = new ColorF(v.X, v.Y, v.Z, v.W); break;
            // Keeps the graphic's current red, green and blue. Targets run in track order, so an
            // alpha track added after a colour track on the same graphic overrides that colour's
            // alpha; added before it, its alpha is overwritten.
            case AnimatedProperty.GraphicAlpha: t.Graphic!.Color = t.Graphic.Color.WithAlpha(v.X); break;
            case AnimatedProperty.ImageRotation: t.Image!.RotationDegrees = v.X; break;
            case AnimatedProperty.ImageFill: t.Image!.FillAmount = v.X; break;
        }
    }

    private static Target? Resolve(SceneObject owner, AnimationTrack track)
    {
        var obj = Descendant(owner, track.Path);
        if (obj == null) return null;
        var target = new Target { Track = track };
        switch (track.Property)
        {
            case AnimatedProperty.LocalPosition or AnimatedProperty.LocalRotation or AnimatedProperty.LocalScale:
                target.Transform = obj.Transform;
                return target;
            case AnimatedProperty.UiPosition or AnimatedProperty.UiSize or AnimatedProperty.UiAlpha:
                target.Rect = obj.GetBehaviour<UiRect>();
                return target.Rect != null ? target : null;
            case AnimatedProperty.GraphicColor or AnimatedProperty.GraphicAlpha:
                target.Graphic = obj.GetBehaviour<UiGraphic>();
                return target.Graphic != null ? target : null;
            // Takes ImageRotation and ImageFill, and would also take any property added to the
            // enum without a case here.
            default:
                target.Image = obj.GetBehaviour<UiImage>();
                return target.Image != null ? target : null;
        }
    }

    private static SceneObject? Descendant(SceneObject owner, string path)
    {
        // Splitting an empty path would give one empty name and search for a child called that.
        if (path.Length == 0) return owner;
        var at = owner.Transform;
        // Each name is looked up from the previous match: "Panel/Icon" finds Panel from the owner,
        // then Icon from Panel.
        foreach (var name in path.Split('/'))
        {
            at = at.FindChild(name);
            if (at == null) return null;
        }
        return at.SceneObject;
    }
}
