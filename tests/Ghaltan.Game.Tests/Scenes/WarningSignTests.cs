/*
 * Rides the real game scene with the bot and checks the warning signs frame by frame. After each
 * step the test compares each sign's visibility with the frame before, so that an appearance or a
 * hiding is judged once, at the moment it happens, while position, height and scale are checked on
 * every frame the sign is up. Distances are split into forward and left parts by the ball's
 * current heading, which keeps the checks valid after a turn. Totals at the end make sure that
 * enough signs were seen.
 */
using System.Numerics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Scenes.Road;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Scenes;

public class WarningSignTests
{
    [Theory]
    [InlineData(5, false)]
    [InlineData(9, true)]
    public void Each_zone_shows_a_sign_over_its_obstacles_lane_ahead_of_the_ball_and_takes_it_away_as_it_ends(int seed, bool reducedMotion)
    {
        using var ride = new RideFixture(seed, autoplay: true);
        // Set before the first step, so the whole ride runs under one setting and the set of
        // scales is not a mix of both.
        ride.Host.Engine.Preferences.SetInt(ComfortSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        var holder = ride.Host.Scene.FindObjectOfType<DetectMavaneh>()!;
        var signs = Enumerable.Range(0, holder.Transform.ChildCount)
            .Select(i => holder.Transform.GetChild(i).SceneObject.GetBehaviour<WarningSign>()!).ToArray();
        Assert.Equal(["Warning !", "Warning !!"], signs.Select(s => s.SceneObject.Name));

        var shown = new bool[signs.Length];
        int withObstacle = 0;
        // The last obstacle each sign stood for, kept because the check at its hiding needs it
        // after the sign has gone.
        var obstacleOf = new Vector3[signs.Length];
        int appearances = 0, hidings = 0;
        var scales = new HashSet<float>();
        Assert.True(ride.Host.StepUntil(() => ride.Ball.gamestate == Game_State.Run, 10), "the bot never started a run");
        double end = ride.Host.Engine.Clock.Time + 40;
        // Stops early if the run ends, so frames after a crash are not judged by the rules of a
        // ride.
        while (ride.Host.Engine.Clock.Time < end && ride.Ball.gamestate == Game_State.Run)
        {
            ride.Host.Step();
            var forward = RoadGeometry.DirectionOf(ride.Ball.move);
            var left = RoadGeometry.LeftOf(ride.Ball.move);
            var ball = ride.Ball.Transform.Position;
            for (int i = 0; i < signs.Length; i++)
            {
                var sign = signs[i];
                bool now = sign.SceneObject.ActiveInHierarchy;
                if (now && !shown[i])
                {
                    appearances++;
                    if (sign.Obstacle is { } found)
                    {
                        withObstacle++;
                        var toward = found - ball;
                        // Measured flat and in a straight line, because the obstacle may lie round
                        // a junction; the 2 units on either side leave room for the ball's travel
                        // between frames.
                        Assert.InRange(new Vector2(toward.X, toward.Z).Length(), RoadTuning.WarningLength - 2f, RoadTuning.WarningDistance + 2f);
                    }
                }
                if (!now && shown[i])
                {
                    hidings++;
                    // Its own zone ends a few units before the obstacle: the sign goes then, not sooner, not after.
                    float toGo = Vector3.Dot(obstacleOf[i] - ball, forward);
                    // Measured along the heading only: positive while the obstacle is still ahead,
                    // and at most 1 unit past it.
                    Assert.InRange(toGo, -1f, RoadTuning.WarningDistance - RoadTuning.WarningLength + 2f);
                }
                shown[i] = now;
                if (!now) continue;
                var at = sign.Transform.Position;
                // Over the obstacle's lane, whichever lane the ball is in; over the ball's own when it found none.
                if (sign.Obstacle is { } obstacle)
                {
                    obstacleOf[i] = obstacle;
                    // (Until the ball turns onto the obstacle's stretch, when its zone reaches back over a junction.)
                    if (MathF.Abs(Vector3.Dot(obstacle - ball, left)) <= RoadTuning.RoadWidth)
                        Assert.Equal(Vector3.Dot(obstacle, left), Vector3.Dot(at, left), 2);
                }
                else Assert.Equal(Vector3.Dot(ball, left), Vector3.Dot(at, left), 2);
                float before = Vector3.Dot(at - ball, forward);
                Assert.InRange(before, 0f, WarningSign.Ahead + 0.01f); // never behind the ball
                // High over the road between the ball and the obstacle, downhill too.
                float road = sign.Obstacle is { } o ? MathF.Min(ball.Y, o.Y) : ball.Y;
                // On a descent the obstacle lies lower than the ball, so the lower of the two
                // heights is the reference.
                Assert.True(at.Y > road + 1.5f, "the sign hangs too low to be seen over the ball");
                scales.Add(sign.Transform.LocalScale.X);
            }
        }

        Assert.True(appearances >= 3, $"only {appearances} signs in the ride");
        Assert.Equal(appearances, withObstacle);
        // Each appearance must be matched by a hiding, except for signs still up when the loop
        // stops.
        Assert.Equal(appearances, hidings + shown.Count(s => s));
        // With reduced motion the scale must be exactly 1 on every frame shown; otherwise several
        // different values prove that it was animated.
        if (reducedMotion) Assert.Equal([1f], scales);
        else Assert.True(scales.Count > 3, "the sign neither popped up nor beat");
    }
}
