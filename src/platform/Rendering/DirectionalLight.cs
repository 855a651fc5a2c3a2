/*
 * Carries a sun's colour and strength, and stays in its scene's list of lights from activation
 * until deactivation.
 */
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Rendering;

/// <summary>Sunlight: parallel rays travelling along its object's forward axis.</summary>
public sealed class DirectionalLight : Behaviour
{
    public ColorF Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    protected internal override void OnActivated() => RenderWorld.Add(Scene.Rendering.Lights, this);

    /// <summary>
    /// Must name the same list OnActivated adds to, or the light stays listed.
    /// </summary>
    protected internal override void OnDeactivated() => Scene.Rendering.Lights.Remove(this);
}
