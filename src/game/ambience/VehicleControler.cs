using Ghaltan.Platform.Scenes;

namespace Ghaltan.Ambience;

/// <summary>The roadside traffic and the aeroplane. For now nothing flies; it only notes the passes asked for.</summary>
public sealed class VehicleControler : Behaviour
{
    /// <summary>Aeroplane passes asked for since the scene began.</summary>
    internal int AirplanesAskedFor { get; private set; }

    /// <summary>Starts the aeroplane's pass; safe to call at any time.</summary>
    public void StartAirplane() => AirplanesAskedFor++;
}
