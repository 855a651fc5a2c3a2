using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.View;

/// <summary>Turns the sky's dome slowly about the vertical, so its clouds drift across the sky.</summary>
public sealed class CloudDrift : Behaviour
{
    /// <summary>Degrees a second: slow enough that the clouds seem far off, fast enough to be seen to move over a run.</summary>
    public const float DegreesPerSecond = 0.6f;

    /// <summary>The layer that carries the clouds (scene-set).</summary>
    public SkyLayer Clouds = null!;

    protected override void OnFrame()
    {
        Clouds.Yaw = (Clouds.Yaw + DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime) % MathF.Tau;
    }
}
