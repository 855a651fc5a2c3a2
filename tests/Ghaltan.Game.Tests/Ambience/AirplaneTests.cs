/*
 * Checks the aeroplane's pass over the roadside: its path, its speed, its end, its sound and its
 * starting place. AmbienceScene builds the sky and steps it in frames of 20 ms, while
 * VehicleControler launches the aeroplane that its Airplane behaviour then flies. Positions are
 * mostly local to the sky, which follows the ball, so a pass looks the same wherever the ball is.
 */
using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;

namespace Ghaltan.Game.Tests.Ambience;

public class AirplaneTests
{
    [Fact]
    public void A_pass_flies_200_units_along_the_aeroplanes_forward_in_20_seconds_then_hides()
    {
        using var sky = new AmbienceScene();
        var airplane = sky.Vehicles.Airplane;
        // The flight direction is the aeroplane's own +Z turned by its rotation, taken before
        // launch as the line on which later positions are expected.
        var forward = Vector3.Transform(Vector3.UnitZ, airplane.Transform.Rotation);
        Assert.False(airplane.ActiveSelf);

        sky.Vehicles.StartAirplane();
        Assert.True(airplane.ActiveSelf);
        Assert.Equal(AmbienceLayout.AirplaneStart, airplane.Transform.LocalPosition);
        sky.Step(10);
        // At 200 units in 20 s the speed is 10 units a second, so 10 s give 100. The tolerance of
        // 0.5 units is 0.05 s of flight, or two and a half frames.
        Assert.True(Vector3.Distance(AmbienceLayout.AirplaneStart + forward * 100f, airplane.Transform.LocalPosition) < 0.5f);
        Assert.True(airplane.GetBehaviour<Airplane>()!.StartAni);
        // The extra 0.05 s carries the clock just past the 20 s mark, so frame rounding cannot
        // leave the pass unfinished.
        sky.Step(10.05);
        Assert.False(airplane.ActiveSelf);
        Assert.True(Vector3.Distance(AmbienceLayout.AirplaneStart + forward * 200f, airplane.Transform.LocalPosition) < 1f);
    }

    [Fact]
    public void Every_pass_starts_from_the_same_place_in_the_sky_that_travels_with_the_ball()
    {
        using var sky = new AmbienceScene();
        var airplane = sky.Vehicles.Airplane;
        sky.Vehicles.StartAirplane();
        sky.Step(25);

        sky.Ball.Position = new Vector3(300f, -12f, -900f);
        // The sky needs frames to catch up with the moved ball before the next launch is measured
        // in world space.
        sky.Step(0.1);
        sky.Vehicles.StartAirplane();

        Assert.Equal(AmbienceLayout.AirplaneStart, airplane.Transform.LocalPosition);
        Assert.True(Vector3.Distance(sky.Ball.Position + AmbienceLayout.AirplaneStart, airplane.Transform.Position) < 0.01f);
        Assert.Equal(2, sky.Vehicles.Launches);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_engines_drone_only_when_game_sounds_are_on_as_the_pass_starts_and_the_flight_is_the_same(bool sounds)
    {
        using var sky = new AmbienceScene();
        sky.GameSounds = sounds;
        sky.Vehicles.StartAirplane();
        sky.Step(5);
        var drone = sky.Vehicles.Airplane.GetBehaviour<AudioSource>()!;

        Assert.Equal(sounds, drone.IsPlaying);
        // Five seconds at 10 units a second make about 50, so 49 leaves room for a frame or so of
        // lag.
        Assert.True(Vector3.Distance(AmbienceLayout.AirplaneStart, sky.Vehicles.Airplane.Transform.LocalPosition) > 49f);
        // Switching the setting in mid-flight must change nothing, as the sound is decided when
        // the pass starts.
        sky.GameSounds = !sounds;
        sky.Step(5);
        Assert.Equal(sounds, drone.IsPlaying);
    }

    [Fact]
    public void A_pass_without_an_aeroplane_is_only_noted()
    {
        using var sky = new AmbienceScene();
        sky.Vehicles.Airplane = null!;

        sky.Vehicles.StartAirplane();

        Assert.Contains(sky.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The aeroplane could not start its pass", StringComparison.Ordinal));
        Assert.DoesNotContain(sky.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Given_a_place_the_aeroplane_starts_its_flight_from_there()
    {
        using var sky = new AmbienceScene();
        var airplane = sky.Vehicles.Airplane;
        airplane.SetActive(true);
        var from = sky.Scene.CreateObject("Runway").Transform;
        from.Position = new Vector3(5f, 60f, -40f);

        // Calls the behaviour directly, past VehicleControler. No frame is stepped afterwards, so
        // the position must equal the given place exactly.
        airplane.GetBehaviour<Airplane>()!.StartAirplane(from);

        Assert.Equal(from.Position, airplane.Transform.Position);
    }
}
