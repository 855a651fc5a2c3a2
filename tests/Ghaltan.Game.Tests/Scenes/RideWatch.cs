using System.Collections.Concurrent;
using System.Numerics;
using Ghaltan.Input;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>Checks a ride after every frame, and where each physics step starts, and notes the first faults it sees.</summary>
internal sealed class RideWatch
{
    /// <summary>Asks the watch at each tick, after the ball's own tick has slid it and before the step moves it on.</summary>
    private sealed class StepStart : Behaviour
    {
        public RideWatch Watch = null!;

        protected override void OnPhysicsTick() => Watch.CheckOnAsphalt();
    }

    /// <summary>The game camera's far clip: road nearer than this must be in place.</summary>
    private const float FarClip = 200f;
    /// <summary>A lane change at the slowest rate of the table is done to within 1 % by then.</summary>
    private const double SettleSeconds = 0.6;
    /// <summary>Lengths at each end of a stretch where the ball is still turning onto it or off it.</summary>
    private const float JunctionMargin = 8f;
    private const float Tolerance = 0.1f;
    /// <summary>Two ticks late at top speed over the steepest crest leave the ball this far over the slope at most.</summary>
    private const float MaxFloat = 0.35f, MaxDip = 0.2f, HeightTolerance = 0.03f;
    /// <summary>Pressed by its share, the ball settles this far into a slope.</summary>
    private const float DipTolerance = 0.06f;
    private const double MaxFloatSeconds = 0.5, MaxDipSeconds = 0.15;
    private const double PoolsFullAfter = 60;
    private const int MaxFaults = 5;

    private readonly RideFixture _ride;
    private readonly string _name;
    private readonly ConcurrentBag<string> _faults;
    private LeftRight_Pos _lane;
    private int _stretch = -1;
    private double _laneSince;
    private double _floatingSince, _dippingSince;
    private int _piecesMade = -1;
    private int _faultCount;

    public RideWatch(RideFixture ride, int seed, string steering, ConcurrentBag<string> faults)
    {
        _ride = ride;
        _name = $"seed {seed} ({steering})";
        _faults = faults;
        // Made after the scene, so its tick comes after the ball's.
        ride.Host.Scene.CreateObject("Ride watch").AddBehaviour<StepStart>().Watch = this;
    }

    public bool Failed => _faultCount >= MaxFaults;

    public void Check()
    {
        double now = _ride.Host.Engine.Clock.Time;
        CheckRoadInPlace(now);
        CheckPools(now);
        if (_ride.Ball.gamestate != Game_State.Run)
        {
            // The ball slides to its lane only while a run goes: the settling starts then.
            _laneSince = now;
            return;
        }
        var (stretch, along, left) = _ride.BallOnRoad();
        CheckHeight(now, stretch, along);
        CheckSteering(now, stretch, along, left);
    }

    /// <summary>
    /// Each step starts anywhere on the asphalt: out of a turn the ball may still be sliding onto its new lane.
    /// Between ticks it may stand a little further out: the step that found the turn carried it on past the
    /// corner, and the next tick's slide brings it back before that tick's step.
    /// </summary>
    private void CheckOnAsphalt()
    {
        if (_ride.Ball.gamestate != Game_State.Run || Failed) return;
        var (stretch, along, left) = _ride.BallOnRoad();
        if (MathF.Abs(left) > RoadTuning.RoadWidth / 2 - RoadTuning.BallRadius)
            Fault(_ride.Host.Engine.Clock.Time, $"the ball is {left:F2} aside of the centre line of stretch {stretch.Index}, {along:F1} along");
    }

    /// <summary>
    /// The ball rests on the road. Over a crest it starts down a tick or two late and rides over the slope,
    /// and at the bottom it levels out as late and dips into the road, but each only for a moment.
    /// </summary>
    private void CheckHeight(double now, StretchPlan stretch, float along)
    {
        float resting = stretch.PointAt(Math.Clamp(along, 0, stretch.Length)).Y + RoadTuning.BallRadius;
        float above = _ride.Ball.Transform.Position.Y - resting;
        if (above < -MaxDip || above > MaxFloat)
            Fault(now, $"the ball is {above:F2} above its resting height on stretch {stretch.Index}, {along:F1} along");
        if (above <= HeightTolerance) _floatingSince = now;
        else if (now - _floatingSince > MaxFloatSeconds)
            Fault(now, $"the ball has ridden {above:F2} over the road for {now - _floatingSince:F2} s on stretch {stretch.Index}");
        if (above >= -DipTolerance) _dippingSince = now;
        else if (now - _dippingSince > MaxDipSeconds)
            Fault(now, $"the ball has sunk {-above:F2} into the road for {now - _dippingSince:F2} s on stretch {stretch.Index}");
    }

    /// <summary>A lane held long enough is on the player's side of the stretch: left on his left, for a tap and a tilt alike.</summary>
    private void CheckSteering(double now, StretchPlan stretch, float along, float left)
    {
        var lane = _ride.Ball.LRpos;
        float tilt = _ride.Host.Engine.Input.TiltX;
        if (MathF.Abs(tilt) >= Rotate_Contro.Target_Senseity && lane != (tilt < 0 ? LeftRight_Pos.Left : LeftRight_Pos.Right))
            Fault(now, $"a tilt of {tilt} g left the ball in the {lane} lane");
        // After a turn the ball slides onto the new stretch's lane: the settling starts again.
        if (lane != _lane || stretch.Index != _stretch)
        {
            _lane = lane;
            _stretch = stretch.Index;
            _laneSince = now;
            return;
        }
        if (lane == LeftRight_Pos.Idle || now - _laneSince < SettleSeconds) return;
        if (along < JunctionMargin || along > stretch.Length - JunctionMargin) return;
        float expected = lane == LeftRight_Pos.Left ? RoadTuning.LaneOffset : -RoadTuning.LaneOffset;
        if (MathF.Abs(left - expected) > Tolerance)
            Fault(now, $"the {lane} lane put the ball {left:F2} to the player's left on stretch {stretch.Index} heading {stretch.Heading}");
    }

    /// <summary>The stretch the ball is on, those behind it, and every one starting within the far clip stand in place.</summary>
    private void CheckRoadInPlace(double now)
    {
        var road = _ride.Road;
        var ball = Flat(_ride.Ball.Transform.Position);
        int current = 0;
        while (current < road.LaidCount - 1 && road.LaidAt(current) != road.Current) current++;
        float toStart = 0f;
        for (int s = 0; s < road.LaidCount; s++)
        {
            if (s > current) toStart = s == current + 1 ? Vector3.Distance(ball, Flat(road.LaidAt(s).Start)) : toStart + road.LaidAt(s - 1).Length;
            if ((s <= current || toStart <= FarClip) && !road.IsInPlace(s))
                Fault(now, $"stretch {road.LaidAt(s).Index}, {toStart:F0} ahead, is not in place yet");
        }
    }

    private void CheckPools(double now)
    {
        if (now < PoolsFullAfter) return;
        int made = _ride.Road.PiecesMade;
        if (_piecesMade < 0) _piecesMade = made;
        else if (made != _piecesMade)
        {
            Fault(now, $"the road made {made - _piecesMade} new pieces during the ride");
            _piecesMade = made;
        }
    }

    private void Fault(double now, string what)
    {
        _faultCount++;
        _faults.Add($"{_name} at {now:F2} s: {what}");
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
