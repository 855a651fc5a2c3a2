using Ghaltan.Platform;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// A car's brake lights: they glow red when its trigger meets an obstacle or a junction's turn marker, and
/// go dark as soon as anything at all leaves the trigger.
/// </summary>
public sealed class BreakLight : Behaviour, ITriggerListener
{
    /// <summary>Tag of the obstacles, which a braking car stops for.</summary>
    public const string ObstaclesTag = "obstacles";

    /// <summary>What the name of every turn marker holds.</summary>
    public const string TurnMarkerName = "Change Move";

    public static readonly ColorF Braking = new(1f, 0f, 0f, 1f);
    public static readonly ColorF Dark = new(0f, 0f, 0f, 1f);

    /// <summary>The brake-light materials (scene-set).</summary>
    public Material[] LightBack = [];

    /// <summary>Played when braking starts (scene-set).</summary>
    public Platform.Animation.Animation ani = null!;

    public void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.Tag != ObstaclesTag && !obj.Name.Contains(TurnMarkerName, StringComparison.Ordinal)) return;
        if (!ani.IsPlaying()) ani.Play();
        SetLights(Braking);
    }

    public void OnTriggerExit(Collider other) => SetLights(Dark);

    private void SetLights(ColorF color)
    {
        for (int i = 0; i < LightBack.Length; i++)
        {
            LightBack[i].EmissionColor = color;
            LightBack[i].EmissionEnabled = true;
        }
    }
}
