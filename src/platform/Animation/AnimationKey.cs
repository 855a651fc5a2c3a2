using System.Numerics;

namespace Ghaltan.Platform.Animation;

/// <summary>
/// A value of a track at a time of its clip. Up to four numbers: x for one value, xy for a UI
/// position or size, xyz for a transform's vector or Euler angles, rgba for a colour.
/// </summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Value">The value at that time.</param>
/// <param name="Easing">How the value moves from this key to the next.</param>
public readonly record struct AnimationKey(float Time, Vector4 Value, Easing Easing);
