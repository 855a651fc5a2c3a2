/*
 * Checks the roads that RoadPlanner lays by reading its plans alone, with no scene running.
 * Obstacles drives one planner through a run of stretches and flattens them into a single list
 * measured from the road's start; the tests of spacing, shape, slopes and repeatability use that
 * list or the plans collected beside it. One test instead checks the RoadTuning constants by
 * arithmetic, and the last two tie RoadGeometry's left to the camera's view and to the ball's lane
 * targets.
 */
using System.Numerics;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Game.Tests.Scenes.Road;

public class RoadPlannerTests
{
    private const int Seeds = 300, StretchesPerSeed = 60;

    /// <summary>Every obstacle of a long road, with its distance along the whole road and its lane.</summary>
    private static List<(float At, LeftRight_Pos Lane, StretchPlan Stretch)> Obstacles(int seed, List<StretchPlan>? stretches = null)
    {
        var planner = new RoadPlanner(seed);
        var all = new List<(float, LeftRight_Pos, StretchPlan)>();
        float travelled = 0;
        for (int s = 0; s < StretchesPerSeed; s++)
        {
            // Next fills the plan it is given and the list keeps a reference to it, so each
            // stretch needs its own; with one reused plan every entry would show the last stretch.
            var plan = new StretchPlan();
            planner.Next(plan);
            stretches?.Add(plan);
            // ObstacleAt counts from its own stretch's start, so the lengths already travelled are
            // added: after a stretch of 100, an obstacle at 20 is listed at 120. Gaps can then be
            // measured across junctions as well.
            for (int i = 0; i < plan.ObstacleCount; i++) all.Add((travelled + plan.ObstacleAt[i], plan.ObstacleLane[i], plan));
            travelled += plan.Length;
        }
        return all;
    }

    [Fact]
    public void Obstacles_in_different_lanes_leave_room_to_react_and_change_lane_at_top_speed_and_never_block_both_lanes()
    {
        for (int seed = 0; seed < Seeds; seed++)
        {
            var obstacles = Obstacles(seed);
            Assert.NotEmpty(obstacles);
            for (int i = 1; i < obstacles.Count; i++)
            {
                float gap = obstacles[i].At - obstacles[i - 1].At;
                // Checked whatever the lanes: the sum is one obstacle's length plus the ball's
                // full width, the least spacing that leaves the ball a place between the two.
                Assert.True(gap > RoadTuning.ObstacleLength + 2 * RoadTuning.BallRadius, $"seed {seed}: two obstacles {gap} apart block the road");
                if (obstacles[i].Lane != obstacles[i - 1].Lane)
                    Assert.True(gap >= RoadTuning.MinAlternateGap, $"seed {seed}: a lane change of {gap} units is too short");
            }
        }
    }

    [Fact]
    public void The_gap_allows_a_quarter_second_reaction_and_the_slide_at_every_row_of_the_difficulty_table()
    {
        // Speed per second and lane rate of the rows that set them, up to the top speed row.
        (float Speed, float Rate)[] rows = [(30, 8), (34, 12), (37, 15), (40, 18), (44, 20), (54, 25), (65, 25), (60, 30)];
        // The lanes lie 2 * LaneOffset apart, and the ball clears an obstacle once its centre is
        // half the obstacle's width plus its own radius from that lane's middle. The quotient is
        // the share of the slide done by then; it must stay below 1 for the logarithm below.
        float clearShare = (RoadTuning.ObstacleWidth / 2 + RoadTuning.BallRadius) / (2 * RoadTuning.LaneOffset);
        foreach (var (speed, rate) in rows)
        {
            // The slide closes on its lane exponentially, so a share c is covered after -ln(1 - c)
            // / rate seconds. With c = 0.5 and rate 25 that is about 0.028 s, or 1.8 units at
            // speed 65; the reaction time's distance and the two bodies' lengths come on top.
            float needed = RoadTuning.ObstacleLength + 2 * RoadTuning.BallRadius + speed * (RoadTuning.ReactionSeconds - MathF.Log(1 - clearShare) / rate);
            Assert.True(RoadTuning.MinAlternateGap >= needed, $"at {speed}/s and lane rate {rate} the gap {RoadTuning.MinAlternateGap} is under {needed}");
        }
        Assert.True(RoadTuning.LaneOffset + RoadTuning.BallRadius < RoadTuning.RoadWidth / 2, "a ball in its lane hangs over the road's edge");
    }

    [Fact]
    public void The_road_starts_forward_never_turns_back_toward_the_player_and_so_never_crosses_itself()
    {
        for (int seed = 0; seed < Seeds; seed++)
        {
            var stretches = new List<StretchPlan>();
            Obstacles(seed, stretches);
            Assert.Equal(Move_Pos.Forward, stretches[0].Heading);
            // Looking at the first obstacle is enough, since the spacing test requires each one to
            // lie beyond the one before.
            Assert.True(stretches[0].ObstacleCount == 0 || stretches[0].ObstacleAt[0] >= RoadPlanner.QuietStart);
            for (int i = 0; i < stretches.Count; i++)
            {
                var s = stretches[i];
                Assert.NotEqual(Move_Pos.back, s.Heading);
                Assert.NotEqual(s.Heading, s.NextHeading);
                // Forward runs toward negative Z, so Z may only fall or, on a sideways stretch,
                // stay level; the tolerance absorbs rounding there.
                Assert.True(s.End.Z <= s.Start.Z + 1e-3f);
                Assert.True(MathF.Abs(s.End.X) < 250f, $"seed {seed}: the road wandered to x {s.End.X}");
                if (i > 0) Assert.Equal(stretches[i - 1].End, s.Start);
            }
        }
    }

    [Fact]
    public void A_slope_falls_by_exactly_the_downward_share_it_gives_the_ball()
    {
        for (int seed = 0; seed < 50; seed++)
        {
            var stretches = new List<StretchPlan>();
            Obstacles(seed, stretches);
            foreach (var s in stretches.Where(s => s.HasSlope))
            {
                // Start height minus end height, so a descent is positive: a slope of 0.2 over 30
                // units must give 6.
                float fall = s.PointAt(s.SlopeStart).Y - s.PointAt(s.SlopeEnd).Y;
                Assert.Equal(s.Slope * (s.SlopeEnd - s.SlopeStart), fall, 3);
                Assert.Contains(s.Slope, RoadTuning.HillSlopes);
                Assert.True(s.SlopeStart >= 2 * RoadTuning.TileLength && s.SlopeEnd <= s.Length - 2 * RoadTuning.TileLength);
            }
        }
    }

    [Fact]
    public void The_same_seed_lays_the_same_road()
    {
        var a = Obstacles(42);
        var b = Obstacles(42);
        // Each call builds its own plans, so the roads are compared by distance and lane and the
        // plan objects are left out.
        Assert.Equal(a.Select(o => (o.At, o.Lane)), b.Select(o => (o.At, o.Lane)));
        Assert.NotEqual(a.Select(o => o.At), Obstacles(43).Select(o => o.At));
    }

    public static TheoryData<Move_Pos, float, float, float, float> CameraRotations => new()
    {
        // heading, and the follow camera's rotation for it (x, y, z, w)
        { Move_Pos.Forward, 0f, 1f, 0f, 0f },
        { Move_Pos.Right, 0f, -0.7f, 0f, 0.7f },
        { Move_Pos.Left, 0f, 0.7f, 0f, 0.7f },
    };

    /// <summary>Tilting left must move the ball to the left of the screen: the lane targets' left is the camera's left.</summary>
    [Theory]
    [MemberData(nameof(CameraRotations))]
    public void The_left_lane_is_on_the_left_of_the_camera_that_follows_each_heading(Move_Pos heading, float x, float y, float z, float w)
    {
        // The 0.7 pairs have a length of about 0.99, and only a unit quaternion gives a pure
        // rotation.
        var camera = Quaternion.Normalize(new Quaternion(x, y, z, w));
        // The camera looks along its own +Z with +X to its right, so left is the turned X axis
        // negated. For Forward, the half turn about Y takes X to -X, and left comes out as +X.
        var cameraLeft = -Vector3.Transform(Vector3.UnitX, camera);
        Assert.True(Vector3.Distance(cameraLeft, RoadGeometry.LeftOf(heading)) < 1e-3f, $"{heading}: left {RoadGeometry.LeftOf(heading)}, camera's left {cameraLeft}");
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, camera), RoadGeometry.DirectionOf(heading)) < 1e-3f);
    }

    /// <summary>At the start the ball's lane targets are a fixed pair turned a quarter for headings along X: left must still be left.</summary>
    [Theory]
    [InlineData(Move_Pos.Forward)]
    public void The_start_targets_put_the_left_lane_on_the_player_left(Move_Pos startHeading)
    {
        var turn = RoadGeometry.AlongX(startHeading) ? Quaternion.Normalize(new Quaternion(0, 0.7f, 0, 0.7f)) : Quaternion.Identity;
        var leftTarget = Vector3.Transform(new Vector3(RoadTuning.LaneOffset, 0, 0), turn);
        // LeftOf has unit length, so the product is how far the target lies to the left; nearly
        // the whole LaneOffset must point that way, not just some part of it.
        Assert.True(Vector3.Dot(leftTarget, RoadGeometry.LeftOf(startHeading)) > 0.99f * RoadTuning.LaneOffset);
    }
}
