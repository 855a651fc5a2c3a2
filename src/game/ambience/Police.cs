using System.Numerics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>A police car's siren light, turning about its own Z axis.</summary>
public sealed class Police : Behaviour
{
    /// <summary>Turning speed, degrees a second (scene-set).</summary>
    public float Siren;

    protected override void OnFrame() => Transform.Rotate(new Vector3(0f, 0f, Siren * Time.DeltaTime));
}
