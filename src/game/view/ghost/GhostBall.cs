using System.Numerics;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run.Ghost;

namespace Ghaltan.View.Ghost;

/// <summary>
/// The ghost of the best run: a translucent ball that races beside the player's, at each tick of the run as far
/// along the road from the segment's start as the best run's ball was at that tick, in its lane, on the surface
/// of the road on screen. Where the best run ended it fades out over half a second; while the run stands
/// (paused, crashed), it waits. No collider, no shadow, no sound, no dust.
/// </summary>
/// <remarks>
/// Placed in the physics tick, after the recorder has counted the tick, at the best run's place at the end of
/// the same tick: drawn between its last two tick places, as the ball is, it keeps pace with the ball on any display.
/// </remarks>
public sealed class GhostBall : Behaviour
{
    /// <summary>How opaque the ghost is while it races.</summary>
    public const float Alpha = 0.4f;

    /// <summary>Ticks of the fade where the best run ended: half a second.</summary>
    public const int FadeTicks = 25;

    /// <summary>A pale white-blue, whatever the skin.</summary>
    public static readonly ColorF Tint = new(0.78f, 0.9f, 1f);

    /// <summary>The ghost's own material: the tint, translucent, lit as the ball is.</summary>
    public static Material NewMaterial() => new("ghost", Tint.WithAlpha(Alpha)) { Transparent = true };

    /// <summary>Counts the run's ticks and measures the road (scene-set).</summary>
    public GhostRecorder Recorder = null!;

    /// <summary>Height of the ghost's centre above the road: the ball's radius (scene-set).</summary>
    public float Radius;

    private MeshRenderer _renderer = null!;
    private Material _material = null!;
    private bool _shown;
    private int _trackSegment, _liveSegment;

    /// <summary>Whether the ghost is drawn this tick.</summary>
    public bool Shown => _shown;

    /// <summary>How opaque the ghost is drawn now.</summary>
    public float Opacity => _shown ? _material.Color.A : 0f;

    protected override void OnCreated()
    {
        _renderer = GetBehaviour<MeshRenderer>()!;
        _material = _renderer.SharedMaterial!;
        Transform.InterpolateTicks = true;
        _renderer.Enabled = false;
    }

    protected override void OnPhysicsTick()
    {
        var track = Recorder.Best;
        if (track == null || !Recorder.SegmentPlaced || !GhostSettings.On)
        {
            Hide();
            return;
        }
        int ticks = Recorder.RunTicks;
        float fade = ticks <= track.Ticks ? 0f : (ticks - track.Ticks) / (float)FadeTicks;
        if (fade >= 1f || !track.TryFind(ticks, out int sample, out int segment)
            || !Recorder.Path.TryPlace(Recorder.SegmentStart + track.AlongAt(sample), track.LeftAt(sample), out var point))
        {
            Hide();
            return;
        }
        Transform.Position = point + new Vector3(0f, Radius, 0f);
        // A new segment of either run is a jump to a start point, not a glide there.
        if (!_shown || segment != _trackSegment || Recorder.LiveSegment != _liveSegment) Transform.ResetInterpolation();
        _trackSegment = segment;
        _liveSegment = Recorder.LiveSegment;
        _material.Color = Tint.WithAlpha(Alpha * (1f - fade));
        if (!_shown) _renderer.Enabled = true;
        _shown = true;
    }

    private void Hide()
    {
        if (_shown) _renderer.Enabled = false;
        _shown = false;
    }
}
