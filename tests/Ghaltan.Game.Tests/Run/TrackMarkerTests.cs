/*
 * Rides the ball through trigger zones laid across the road and checks what each marker changes on
 * the ball, the camera, the ambience and the log. A RunScene supplies the ride; the tests add
 * zones ahead of the ball, toward negative z, before it rolls, then step until it has reached
 * them. Turn markers hand over a heading and three child points, hill markers set gravity, camera
 * height and pitch, and warning sensors ride on the ball and react to tagged zones. The helpers at
 * the end build points and warnings and read the results.
 */
using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

public class TrackMarkerTests
{
    /// <summary>
    /// The last value is the expected number of airplane launches, 0 or 1. The airplane is created
    /// inactive, so finding it active afterwards shows that the marker launched it.
    /// </summary>
    [Theory]
    [InlineData(Move_Pos.Right, "Change Move (3)", 0)]
    [InlineData(Move_Pos.Forward, "Change Move (61)", 1)]
    public void A_turn_marker_hands_over_heading_lane_targets_and_camera_line(Move_Pos guidance, string name, int airplanes)
    {
        using var ride = new RunScene().Start();
        var vehicles = ride.Create("Vehicles").AddBehaviour<VehicleControler>();
        vehicles.Airplane = ride.Create("Airplane", vehicles.Transform, active: false);
        var engines = vehicles.Airplane.AddBehaviour<AudioSource>();
        vehicles.Airplane.AddBehaviour<Airplane>().audioSource = engines;
        var rain = ride.Create("Rain").AddBehaviour<RainRnd>();
        rain.RainStart = ride.Create("Rain object", active: false);
        var marker = ride.ZoneAcrossRoad(name, SceneObject.Untagged, nearZ: -10f, length: 1f);
        marker.AddBehaviour<DetectBall>().Guidance = guidance;
        // The marker's children are made in the order left, right, camera line. The asserts expect
        // the first two as the ball's lane targets and the x and z of the third, -25 and -10.5, as
        // the camera line; its height of 3 is not compared.
        var left = Point(ride, marker, "left", new Vector3(-20f, 1f, -12f));
        var right = Point(ride, marker, "right", new Vector3(-20f, 1f, -8f));
        Point(ride, marker, "camera line", new Vector3(-25f, 3f, -10.5f));

        ride.Manager.Game_Run();
        // The ball starts at z 0 with radius 0.5 and the zone's near face is at -10, so it must
        // roll about 9.5 units in this half second to touch the marker.
        ride.Step(0.5);

        Assert.Equal(guidance, ride.Ball.move);
        Assert.Equal(guidance, ride.Camera.Mp);
        Assert.Same(left, ride.Ball.Target_Left_Final);
        Assert.Same(right, ride.Ball.Target_Right_Final);
        Assert.Equal((-25f, -10.5f), (ride.Camera.LR_Camera_X, ride.Camera.LR_Camera_Z));
        // The lane stays: the ball now slides toward the same side of the new stretch.
        Assert.Equal(LeftRight_Pos.Left, ride.Ball.LRpos);
        Assert.Equal(airplanes, vehicles.Launches);
        Assert.Equal(airplanes == 1, vehicles.Airplane.ActiveSelf);
        Assert.Equal(1, rain.Rolls);
    }

    /// <summary>
    /// With no vehicles or rain in the scene the contact handler fails partway. The heading must be
    /// set before that point, and the failure must end up as an error line in the log instead of
    /// stopping the ride.
    /// </summary>
    [Fact]
    public void A_turn_marker_without_the_ambience_turns_the_ball_and_says_that_the_ambience_is_missing()
    {
        using var ride = new RunScene().Start();
        var marker = ride.ZoneAcrossRoad("Change Move (61)", SceneObject.Untagged, nearZ: -10f, length: 1f);
        marker.AddBehaviour<DetectBall>().Guidance = Move_Pos.Left;
        for (int i = 0; i < 3; i++) Point(ride, marker, "point " + i, new Vector3(0f, 1f, -12f));

        ride.Manager.Game_Run();
        ride.Step(0.5);

        Assert.Equal(Move_Pos.Left, ride.Ball.move);
        Assert.Contains(ride.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("DetectBall contact handler on 'Change Move (61)' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hill_steepens_the_fall_and_eases_the_camera_into_its_pitch_and_its_end_eases_it_level_again()
    {
        // A camera snapping straight to the hill's pitch would turn 9 degrees in one tick, six
        // times the 1.5 allowed, so the limit tells easing from a jump.
        const float hillPitch = 9f, mostPerTick = 1.5f;
        using var ride = new RunScene().Start();
        var start = ride.ZoneAcrossRoad("Hill start", SceneObject.Untagged, nearZ: -40f, length: 1f).AddBehaviour<DetectHillDownStart>();
        start.Set_Grvity_Ball = 0.2f;
        start.Set_Heightcamera = 3f;
        start.Set_Rotate_X = hillPitch;
        ride.ZoneAcrossRoad("Hill end", SceneObject.Untagged, nearZ: -90f, length: 1f).AddBehaviour<DetectHillDownEND>();
        ride.Manager.Game_Run();
        ride.Step(0.5);
        Assert.True(Math.Abs(Pitch(ride)) < 0.1f, "the camera does not look level before the hill");

        float steepestStep = 0f, deepest = 0f, last = Pitch(ride);
        // The end marker starts at -90, which leaves the camera about 30 units of road to ease
        // level before the final pitch is read.
        while (ride.Ball.Transform.Position.Z > -120f)
        {
            ride.Host.Step();
            float pitch = Pitch(ride);
            steepestStep = MathF.Max(steepestStep, MathF.Abs(pitch - last));
            deepest = MathF.Max(deepest, pitch);
            last = pitch;
            // The start zone covers -40 to -41 and the end zone begins at -90, so the hill's
            // values must hold on each tick between them.
            if (ride.Ball.Transform.Position.Z is < -41f and > -90f)
            {
                Assert.Equal(0.2f, ride.Ball.Grvity_Ball);
                Assert.Equal(3f, ride.Camera.Heightcamera);
                Assert.False(ride.Camera.Follow_Rotate);
            }
        }

        Assert.True(steepestStep <= mostPerTick, $"the pitch stepped {steepestStep:0.00} degrees in one tick");
        Assert.True(deepest > hillPitch - 0.5f, $"the camera only pitched {deepest:0.00} degrees on the hill");
        Assert.True(Math.Abs(last) < 0.3f, $"the camera still pitches {last:0.00} degrees after the hill");
        Assert.Contains((LogLevel.Warning, "Detect Hill Down end ---> "), ride.LogLines);
        // 0.01 and 1.5 are the level-road values that the end marker puts back; a restart on a
        // hill must give the same ones.
        Assert.Equal(0.01f, ride.Ball.Grvity_Ball);
        Assert.Equal(1.5f, ride.Camera.Heightcamera);
        Assert.True(ride.Camera.Follow_Rotate);
    }

    [Fact]
    public void A_hill_start_pitches_the_camera_by_the_hill_value_about_its_own_axes()
    {
        using var ride = new RunScene().Start();
        var start = ride.ZoneAcrossRoad("Hill start", SceneObject.Untagged, nearZ: -5f, length: 1f).AddBehaviour<DetectHillDownStart>();
        start.Set_Rotate_X = 10f;
        // This is a half turn about y. Its components, not its angles, go into the sum, so the
        // expected turn is Euler(10, 1, 0), multiplied on the right to act about the camera's own
        // axes.
        var q = new Quaternion(0f, 1f, 0f, 0f);
        ride.Camera.Transform.Rotation = q;
        ride.Manager.Game_Run();

        ride.RollPastZ(-6f);
        // The pitch is eased in, so the camera needs these seconds to come within 0.05 degrees of
        // its goal. No end marker is laid, so nothing levels it meanwhile.
        ride.Step(3);

        // The quaternion's components are added to the hill's degrees, as the level was tuned.
        var pitched = q * Rotations.Euler(q.X + 10f, q.Y, q.Z);
        Assert.True(Rotations.Angle(pitched, ride.Camera.Transform.Rotation) < 0.05f);
    }

    [Fact]
    public void A_restart_on_a_hill_levels_the_ride_but_keeps_the_pitch()
    {
        using var ride = new RunScene().Start();
        var start = ride.ZoneAcrossRoad("Hill start", SceneObject.Untagged, nearZ: -5f, length: 1f).AddBehaviour<DetectHillDownStart>();
        start.Set_Grvity_Ball = 0.2f;
        start.Set_Heightcamera = 3f;
        start.Set_Rotate_X = 10f;
        RollWithoutCamera(ride);
        ride.RollPastZ(-6f);
        // Read just before the restart and compared with no step between, so the check covers only
        // what Set_Pos_Ball_Random itself does to the rotation.
        var pitched = ride.Camera.Transform.Rotation;

        ride.Ball.Set_Pos_Ball_Random();

        Assert.Equal(0.01f, ride.Ball.Grvity_Ball);
        Assert.Equal(1.5f, ride.Camera.Heightcamera);
        Assert.True(ride.Camera.Follow_Rotate);
        Assert.Equal(pitched, ride.Camera.Transform.Rotation);
    }

    [Fact]
    public void Markers_ignore_everything_but_the_ball()
    {
        using var ride = new RunScene().Start();
        var marker = ride.ZoneAcrossRoad("Change Move (1)", SceneObject.Untagged, nearZ: -10f, length: 1f);
        marker.AddBehaviour<DetectBall>().Guidance = Move_Pos.Right;
        for (int i = 0; i < 3; i++) Point(ride, marker, "point " + i, new Vector3(0f, 1f, -12f));
        ride.ZoneAcrossRoad("Hill end", SceneObject.Untagged, nearZ: -10f, length: 1f).AddBehaviour<DetectHillDownEND>();
        // A sensor riding on the ball reaches the markers first, with a tag of its own.
        ride.BallSensor("Sensor", 24f);

        // The 24-unit sensor reaches 12 units ahead, past the markers at -10 to -11. Game_Run is
        // not called, so the ball stays near z 0 and only the sensor touches them.
        ride.Step(0.1);

        Assert.Equal(Move_Pos.Forward, ride.Ball.move);
        Assert.DoesNotContain((LogLevel.Warning, "Detect Hill Down end ---> "), ride.LogLines);
    }

    [Fact]
    public void A_warning_shows_while_a_sensing_zone_is_near()
    {
        using var ride = new RunScene().Start();
        var warnings = Warnings(ride, 3);
        ride.ZoneAcrossRoad("Zone", DetectMavaneh.SenseObstaclesTag, nearZ: -5f, length: 10f);
        ride.Manager.Game_Run();

        ride.RollPastZ(-8f);
        // One entry into a zone logs "Show" once, and rnd holds the index of the child it switched
        // on.
        Assert.Single(ride.LogLines, l => l == (LogLevel.Plain, "Show"));
        Assert.True(Shown(warnings, warnings.rnd));
        Assert.Equal(1, ShownCount(warnings));

        ride.RollPastZ(-20f);
        Assert.Equal(0, ShownCount(warnings));
    }

    /// <summary>
    /// The seeds fix the draws among four warnings: with 7 the two zones draw different ones, with
    /// 5 the same one. A change in how many random draws come earlier can break this pairing, and
    /// other seeds must then be found.
    /// </summary>
    [Theory]
    [InlineData(7, false)]
    [InlineData(5, true)]
    public void Overlapping_zones_each_hide_the_warning_they_showed(int seed, bool sameWarning)
    {
        using var ride = new RunScene(seed: seed).Start();
        var warnings = Warnings(ride, 4);
        // Zone A covers -5 to -25 and zone B -15 to -45. The stops at -10, -20, -35 and -55
        // therefore find the ball in A, in both, in B alone and in neither.
        ride.ZoneAcrossRoad("Zone A", DetectMavaneh.SenseObstaclesTag, nearZ: -5f, length: 20f);
        ride.ZoneAcrossRoad("Zone B", DetectMavaneh.SenseObstaclesTag, nearZ: -15f, length: 30f);
        ride.Manager.Game_Run();

        ride.RollPastZ(-10f);
        // Zone B's draw overwrites rnd, so A's index has to be kept here.
        int a = warnings.rnd;
        ride.RollPastZ(-20f);
        int b = warnings.rnd;
        Assert.Equal(sameWarning, a == b);
        Assert.True(Shown(warnings, a) && Shown(warnings, b));

        ride.RollPastZ(-35f);
        Assert.True(Shown(warnings, b));
        // When both zones drew the same warning, leaving A must not hide it while B still needs
        // it; otherwise A's goes out.
        Assert.Equal(sameWarning, Shown(warnings, a));

        ride.RollPastZ(-55f);
        Assert.Equal(0, ShownCount(warnings));
    }

    private static Transform Point(RunScene ride, SceneObject marker, string name, Vector3 position)
    {
        // The parent is set first and the position is a world one, so callers give road
        // coordinates, not offsets from the marker.
        var point = ride.Create(name, marker.Transform);
        point.Transform.Position = position;
        return point.Transform;
    }

    /// <summary>The ball rolls forward at the first band's speed while the run controller and the camera stay stopped.</summary>
    /// <summary>Degrees the camera looks below the horizon.</summary>
    private static float Pitch(RunScene ride) =>
        MathF.Asin(Math.Clamp(-ride.Camera.Transform.Forward.Y, -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Sets the ball's own state directly instead of calling Game_Run, which would start the camera
    /// too. 1500 is the speed the ride is built with.
    /// </summary>
    private static void RollWithoutCamera(RunScene ride)
    {
        ride.Ball.gamestate = Game_State.Run;
        ride.Ball.SpeedBall = 1500f;
    }

    /// <summary>
    /// The warnings are inactive children of a one-unit trigger on the ball, made before the
    /// behaviour is added so that it finds them in place. Their child order is what rnd indexes.
    /// </summary>
    private static DetectMavaneh Warnings(RunScene ride, int count)
    {
        var holder = ride.BallSensor("Warnings", 1f);
        for (int i = 0; i < count; i++) ride.Create("Warning " + i, holder.Transform, active: false);
        return holder.AddBehaviour<DetectMavaneh>();
    }

    private static bool Shown(DetectMavaneh warnings, int index) => warnings.Transform.GetChild(index).SceneObject.ActiveSelf;

    private static int ShownCount(DetectMavaneh warnings)
    {
        int shown = 0;
        for (int i = 0; i < warnings.Transform.ChildCount; i++)
            if (Shown(warnings, i)) shown++;
        return shown;
    }
}
