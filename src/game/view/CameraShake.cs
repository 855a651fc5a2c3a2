using System.Numerics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Shell;

namespace Ghaltan.View;

/// <summary>
/// The crash's jolt: the camera trembles across and up and down for a moment and settles where it was.
/// None when the player asked for reduced motion. It moves the camera by an offset it takes back in
/// full, frame by frame, so the follow (which works on the place without it) never drifts.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>How long a shake lasts.</summary>
    public const float Seconds = 0.35f;

    /// <summary>The largest offset, at the shake's start, in world units.</summary>
    public const float Amplitude = 0.14f;

    // Two frequencies that never line up, so the tremble does not read as a plain wobble.
    private const float AcrossHz = 23f, UpHz = 17f;

    private float _elapsed = Seconds;

    /// <summary>The offset the camera carries now.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>Whether a shake is under way.</summary>
    public bool IsShaking => _elapsed < Seconds;

    /// <summary>Starts a shake from its full strength, unless the player chose reduced motion.</summary>
    public void Shake()
    {
        if (ComfortSettings.ReducedMotion) return;
        _elapsed = 0f;
    }

    /// <summary>Ends the shake at once and takes its offset back.</summary>
    public void Stop()
    {
        _elapsed = Seconds;
        Apply(Vector3.Zero);
    }

    protected override void OnFrame()
    {
        if (!IsShaking)
        {
            if (Offset != Vector3.Zero) Apply(Vector3.Zero);
            return;
        }
        _elapsed += Time.DeltaTime;
        if (!IsShaking)
        {
            Apply(Vector3.Zero);
            return;
        }
        float left = 1f - _elapsed / Seconds;
        float strength = Amplitude * left * left;
        float across = MathF.Sin(_elapsed * AcrossHz * MathF.Tau) * strength;
        float up = MathF.Sin(_elapsed * UpHz * MathF.Tau + 1f) * strength * 0.7f;
        Apply(Transform.Right * across + Transform.Up * up);
    }

    private void Apply(Vector3 offset)
    {
        Transform.Position += offset - Offset;
        Offset = offset;
    }
}
