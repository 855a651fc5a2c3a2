using System.Numerics;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>
/// The aeroplane's pass: at the one junction that asks for it, the aeroplane is put back at the place it
/// started from, shown, and hidden again 20 seconds later. Its place is taken in its parent's frame, the
/// sky that travels with the ball, so every pass crosses the same part of the sky ahead.
/// </summary>
public sealed class VehicleControler : Behaviour
{
    /// <summary>Seconds the aeroplane flies before it is hidden.</summary>
    public const float FlightSeconds = 20f;

    /// <summary>The aeroplane, carrying <see cref="Ambience.Airplane"/> (scene-set).</summary>
    public SceneObject Airplane = null!;

    /// <summary>Where the aeroplane starts every pass, taken when this is created.</summary>
    public Vector3 _transform_avli_Airplane;

    /// <summary>Aeroplane passes launched since the scene began.</summary>
    public int Launches { get; private set; }

    protected override void OnCreated()
    {
        _transform_avli_Airplane = Airplane.Transform.LocalPosition;
        PrepareScheduled(nameof(HideAirplane));
    }

    /// <summary>Launches the aeroplane's pass; safe to call at any time, a failure only noted.</summary>
    public void StartAirplane()
    {
        try
        {
            Airplane.Transform.LocalPosition = _transform_avli_Airplane;
            Airplane.SetActive(true);
            Launches++;
            Schedule(nameof(HideAirplane), FlightSeconds);
        }
        catch (Exception e)
        {
            Log.Warning("The aeroplane could not start its pass: " + e.Message);
        }
    }

    private void HideAirplane() => Airplane.SetActive(false);
}
