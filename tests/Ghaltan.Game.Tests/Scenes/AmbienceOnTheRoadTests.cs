using Ghaltan.Ambience;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>The turn markers of the real road reach the rain and the aeroplane, with nothing in between to swallow a call.</summary>
public class AmbienceOnTheRoadTests
{
    [Fact]
    public void Every_junction_the_ball_takes_rolls_the_chance_of_rain()
    {
        // On this seed the first rain comes long after the minute ridden here.
        using var ride = new RideFixture(4, autoplay: true);
        var rain = ride.Host.Scene.FindObjectOfType<RainRnd>()!;
        int junctions = 0, on = ride.Road.Current!.Index;
        while (ride.Host.Engine.Clock.Time < 60)
        {
            ride.Host.Step();
            if (ride.Road.Current!.Index == on) continue;
            on = ride.Road.Current.Index;
            junctions++;
        }

        Assert.True(junctions > 10, $"only {junctions} junctions");
        Assert.False(rain.IsRain);
        // The ball may be between a marker and the stretch after it.
        Assert.InRange(rain.Rolls, junctions, junctions + 1);
    }

    [Fact]
    public void The_aeroplane_takes_off_at_the_61st_junction_and_at_no_other()
    {
        using var ride = new RideFixture(8, autoplay: true);
        var vehicles = ride.Host.Scene.FindObjectOfType<VehicleControler>()!;
        Assert.True(ride.Host.StepUntil(() => vehicles.Launches > 0, 240), "the aeroplane never took off");

        Assert.InRange(ride.Road.Current!.Index, 60, 61);
        Assert.True(vehicles.Airplane.ActiveSelf);
        Assert.Equal(Game_State.Run, ride.Ball.gamestate);
        ride.Host.StepSeconds(60);
        Assert.Equal(1, vehicles.Launches);
        Assert.False(vehicles.Airplane.ActiveSelf);
    }
}
