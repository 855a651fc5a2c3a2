/*
 * Places one car, police car or animal near the ball's lane, starts the run with Game_Run and
 * reads lights, sounds and vibration as the ball comes by. Most pieces come from RoadsideFactory,
 * so the tests also rely on the child names and behaviours it builds, such as Sensing, Body and
 * Beacon. Sound and vibration are governed by saved preferences, which Setting writes before or
 * during a run. Pending rumble is emptied with TakeRumble before a run where vibration is
 * measured, so that what is read later comes from the encounter.
 */
using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Game.Tests.Run;
using Ghaltan.Platform;
using Ghaltan.Platform.Animation;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Ambience;

/// <summary>
/// The road's cars, police car and animals as the road's factory makes them, by a small road on the headless
/// host: the ball rolls along its left lane (x = 1.5) toward −z at 30 units a second.
/// </summary>
public class RoadsideLifeTests
{
    /// <summary>Where a car or an animal stands beside the left lane, as on the road: just past the off-road edge.</summary>
    private const float Beside = RunScene.LaneOffset + RoadsideLifePlanner.CarAside - RoadTuning.LaneOffset;

    /// <summary>
    /// Each call creates a new Road object to parent the pieces, so a test calls it once and reuses
    /// the factory if it needs several.
    /// </summary>
    private static RoadsideFactory Factory(RunScene ride) =>
        new(ride.Host.Scene, ride.Create("Road").Transform, AmbienceScene.Content, AmbienceScene.Sounds);

    /// <summary>
    /// Sets the piece on the road surface and hands the same object back, so a factory call can be
    /// wrapped in it.
    /// </summary>
    private static SceneObject Place(SceneObject piece, float x, float z)
    {
        piece.Transform.Position = new Vector3(x, RunScene.RoadTop, z);
        return piece;
    }

    /// <summary>
    /// Switches are stored as the integers 1 and 0 under the key the behaviours read.
    /// </summary>
    private static void Setting(RunScene ride, string key, bool on) => ride.Host.Engine.Preferences.SetInt(key, on ? 1 : 0);

    [Fact]
    public void A_parked_car_brakes_by_an_obstacle_greets_the_passing_ball_with_its_lights_and_horn_and_lets_go_of_its_brakes_once_it_has_passed()
    {
        using var ride = new RunScene().Start();
        var car = Place(Factory(ride).ParkedCar(), Beside, -30f);
        // An obstacle beside the car, inside its trigger, out of the ball's way.
        ride.Box("Roadworks", BreakLight.ObstaclesTag, new Vector3(Beside + 2f, RunScene.RoadTop + 0.6f, -33f), new Vector3(1f, 1.2f, 1f), trigger: false);
        // The brake lights and the horn both sit on the Sensing child, while the headlight beams
        // hang under Body.
        var brakes = car.Transform.FindChild("Sensing")!.SceneObject.GetBehaviour<BreakLight>()!;
        var beams = car.Transform.FindChild("Body")!.FindChild("Headlight beams")!.SceneObject;
        var toot = brakes.GetBehaviour<AudioSource>()!;

        ride.Step(0.1);
        Assert.Equal(BreakLight.Braking, brakes.LightBack[0].EmissionColor);
        Assert.True(brakes.LightBack[0].EmissionEnabled);
        Assert.True(brakes.ani.IsPlaying(RoadsideFactory.BrakeClip));

        ride.Manager.Game_Run();
        // Three units short of the car's position, the ball is already being greeted.
        ride.RollPastZ(-27f);
        Assert.True(beams.ActiveSelf);
        Assert.True(toot.IsPlaying);
        Assert.Equal(BreakLight.Braking, brakes.LightBack[0].EmissionColor);

        ride.RollPastZ(-40f);
        Assert.False(beams.ActiveSelf);
        Assert.False(toot.IsPlaying);
        // The obstacle has not moved: it is the ball's leaving that puts the brake lights out.
        Assert.Equal(BreakLight.Dark, brakes.LightBack[0].EmissionColor);
    }

    /// <summary>
    /// An obstacle is known by its tag, a turn marker by its name, with or without a number after
    /// it. The untagged tree shows that a missing tag alone is not enough.
    /// </summary>
    public static TheoryData<string, string, bool> Brakers => new()
    {
        { "Obstacle", BreakLight.ObstaclesTag, true },
        { "Change Move (7)", SceneObject.Untagged, true },
        { "Change Move", SceneObject.Untagged, true },
        { "Sensing zone", "Sense_obstacles", false },
        { "Off road", "OutOffRange", false },
        { "Tree", SceneObject.Untagged, false },
    };

    [Theory]
    [MemberData(nameof(Brakers))]
    public void Brake_lights_glow_only_for_obstacles_and_turn_markers_and_go_dark_when_anything_leaves(string name, string tag, bool brakes)
    {
        using var ride = new RunScene().Start();
        var car = Place(Factory(ride).ParkedCar(), Beside, -30f);
        var lights = car.Transform.FindChild("Sensing")!.SceneObject.GetBehaviour<BreakLight>()!;
        // Game_Run is not called in this test, so the ball does not roll by and the box alone
        // decides the lights.
        var thing = ride.Box(name, tag, new Vector3(Beside + 2f, RunScene.RoadTop + 1f, -31f), new Vector3(1f, 1f, 1f), trigger: true);

        ride.Step(0.1);
        Assert.Equal(brakes ? BreakLight.Braking : BreakLight.Dark, lights.LightBack[0].EmissionColor);
        Assert.Equal(brakes, lights.ani.StartCount == 1);

        // Lifting the box 50 units takes it out of the trigger without destroying it, which makes
        // it a plain exit.
        thing.Transform.Position += new Vector3(0, 50f, 0);
        ride.Step(0.2);
        Assert.Equal(BreakLight.Dark, lights.LightBack[0].EmissionColor);
        // Dark is an emission colour, not emission switched off, and this holds even for things
        // that did not set the brakes glowing.
        Assert.True(lights.LightBack[0].EmissionEnabled);
    }

    /// <summary>
    /// With sounds on, a hit during a sounding alarm is ignored, leaving one vibration; with sounds
    /// off, the second hit sets the alarm off again and gives two.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_car_hit_sounds_its_alarm_and_blinks_for_five_seconds_and_a_silent_alarm_is_set_off_again_by_every_hit(bool sounds, int alarms)
    {
        using var ride = new RunScene().Start();
        Setting(ride, "type_Envirments_Statuse", sounds);
        // Parked in the ball's own lane, nose toward it.
        var car = Place(Factory(ride).ParkedCar(), RunScene.LaneOffset, -25f);
        var alarm = car.GetBehaviour<CarsAlarm>()!;
        var siren = car.GetBehaviour<AudioSource>()!;
        var input = ride.Host.Engine.Input;
        input.TakeRumble();

        ride.Manager.Game_Run();
        int vibrations = 0;
        Assert.True(ride.Host.StepUntil(() => input.PendingRumbleMilliseconds > 0, 2), "the ball never hit the car");
        vibrations += input.TakeRumble() == CarsAlarm.VibrationMilliseconds ? 1 : 0;
        Assert.Equal(sounds, siren.IsPlaying);
        int blinks = 0;
        bool lit = alarm.Rahname!.ActiveSelf;
        for (int frame = 0; frame < 100; frame++)
        {
            ride.Host.Step();
            // Counts changes in either direction, so one full flash, on and off, adds two.
            if (alarm.Rahname.ActiveSelf != lit) blinks++;
            lit = alarm.Rahname.ActiveSelf;
        }
        Assert.InRange(blinks, 5, 8);

        // Taken back and driven into the car again, two seconds into the alarm: 8 units take it under a second.
        ride.Ball.Transform.Position += new Vector3(0, 0, 8f);
        ride.Step(1);
        vibrations += input.TakeRumble() == CarsAlarm.VibrationMilliseconds ? 1 : 0;
        Assert.Equal(alarms, vibrations);

        ride.Manager.Game_Stop(true);
        // The second hit fell within the one-second step above, so these 5 s outlast even an alarm
        // restarted by it.
        ride.Step(5);
        Assert.False(siren.IsPlaying);
        Assert.False(alarm.Rahname.ActiveSelf);
        // With the light merely off, a Flasher still scheduled could switch it on again.
        Assert.False(alarm.IsScheduled("Flasher"));
    }

    [Fact]
    public void The_police_beacon_turns_about_its_own_upright_axis_at_its_siren_speed()
    {
        using var ride = new RunScene().Start();
        var beacon = Place(Factory(ride).PoliceCar(), Beside, -30f).Transform.FindChild("Beacon")!;
        ride.Host.Step();
        var start = beacon.LocalRotation;
        double from = ride.Host.Engine.Clock.Time;

        ride.Host.StepFrames(25);

        // Elapsed time is taken from the engine's clock, so the expected angle follows the frame
        // length in use.
        float seconds = (float)(ride.Host.Engine.Clock.Time - from);
        // Taking the inverse of the start from the left leaves the turn in the beacon's own axes,
        // which is why it is compared with a turn about Z.
        var turned = Quaternion.Inverse(start) * beacon.LocalRotation;
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RoadsideFactory.BeaconSpeed * seconds * MathF.PI / 180f);
        Assert.True(Rotations.Angle(expected, turned) < 1f, $"turned {Rotations.Angle(Quaternion.Identity, turned)} degrees");
        // Its own z axis stands up in the world.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, beacon.Rotation)) < 1e-4f);
    }

    /// <summary>
    /// The two settings work apart: muting the voice leaves the vibration, and turning vibration
    /// off leaves the voice.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, SoundAnimals.VibrationMilliseconds)]
    [InlineData(false, true, false, SoundAnimals.VibrationMilliseconds)]
    [InlineData(true, false, true, 0)]
    public void Sheep_and_cows_call_out_as_the_ball_passes_close_and_the_phone_vibrates_a_second(bool sounds, bool vibration, bool calls, int rumble)
    {
        // Each animal gets a ride of its own, so one cannot add to the other's rumble.
        foreach (bool sheep in new[] { true, false })
        {
            using var ride = new RunScene().Start();
            Setting(ride, "type_Envirments_Statuse", sounds);
            Setting(ride, "type_vibrate_Statuse", vibration);
            var factory = Factory(ride);
            // Carries the animal's distance from the lane on the real road over to this ride's
            // lane, as Beside does for cars.
            float aside = RunScene.LaneOffset + RoadsideLifePlanner.AnimalAside - RoadTuning.LaneOffset;
            var animal = Place(sheep ? factory.Sheep() : factory.Cow(), aside, -30f);
            var voice = animal.GetBehaviour<AudioSource>()!;
            ride.Host.Engine.Input.TakeRumble();

            ride.Manager.Game_Run();
            // The ball stops being stepped 2 units short of the animal, so the call must come on
            // approach.
            ride.RollPastZ(-28f);

            Assert.Equal(calls, voice.IsPlaying);
            Assert.Equal(rumble, ride.Host.Engine.Input.TakeRumble());
        }
    }

    [Fact]
    public void Nothing_calls_out_for_a_ball_in_the_far_lane()
    {
        using var ride = new RunScene().Start();
        var sheep = Place(Factory(ride).Sheep(), RunScene.LaneOffset + RoadsideLifePlanner.AnimalAside - RoadTuning.LaneOffset, -30f);
        ride.Ball.LRpos = LeftRight_Pos.Right;
        ride.Manager.Game_Run();
        // Time to cross over: at 30 units a second the ball covers about 9 of the 30 units to the
        // sheep.
        ride.Step(0.3);

        ride.RollPastZ(-40f);

        Assert.False(sheep.GetBehaviour<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void The_rides_sound_plays_while_a_run_goes_and_only_if_game_sounds_were_on_as_it_started()
    {
        using var ride = new RunScene().Start();
        var source = ride.Create("Ride sound").AddBehaviour<AudioSource>();
        source.Loop = true;
        var car = source.SceneObject.AddBehaviour<AtributeCar>();
        car._audioSource = source;
        car._AudioClip = AmbienceScene.Sounds.RollingRumble;
        ride.Step(0.2);
        // The test does not assign _Ball; the behaviour has to find the ball by itself.
        Assert.Same(ride.Ball, car._Ball);
        Assert.False(source.IsPlaying);

        ride.Manager.Game_Run();
        // A short wait is allowed after the start, and 0.25 s after the stop, so the sound need
        // not change in the very frame the run does.
        ride.Step(0.15);
        Assert.True(source.IsPlaying);
        // Switched off mid-sound, it goes on until the run stops.
        Setting(ride, "type_Envirments_Statuse", false);
        ride.Step(1);
        Assert.True(source.IsPlaying);
        ride.Manager.Game_Stop(false);
        ride.Step(0.25);
        Assert.False(source.IsPlaying);

        ride.Manager.Game_Run();
        ride.Step(1);
        // A whole second into the second run there is still silence, because the setting is off.
        Assert.False(source.IsPlaying);
        // Switching sounds on during this same run starts the sound without a new Game_Run. The
        // setting thus matters while the source is silent, whereas a sound already playing is not
        // cut by it.
        Setting(ride, "type_Envirments_Statuse", true);
        ride.Step(0.15);
        Assert.True(source.IsPlaying);
    }
}
