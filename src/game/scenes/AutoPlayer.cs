using System.Numerics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;
using Ghaltan.Run;
using Ghaltan.Scenes.Road;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Scenes;

/// <summary>
/// The --autoplay bot. It looks at the road ahead as far as a player sees through the fog, picks the lane
/// free of the next obstacle, and acts a quarter of a second after it first sees the need, through the
/// player's own controls: a tap for touch steering, a held tilt for tilt steering.
/// </summary>
public sealed class AutoPlayer : IFrameStage
{
    public const float ReactionSeconds = 0.25f;
    public const float SightDistance = 120f;

    /// <summary>The command-line flag that lets the bot play.</summary>
    public static readonly CommandLineFlag Flag = new("--autoplay", "a bot plays, with a human reaction time");

    private readonly Scene _scene;
    private LeftRight_Pos _wanted = LeftRight_Pos.Idle;
    private double _actAt = double.MaxValue;

    public AutoPlayer(Scene scene) => _scene = scene;

    /// <summary>Lane swaps the bot has made.</summary>
    public int Swaps { get; private set; }

    public void Run(Engine engine)
    {
        if (engine.ActiveScene != _scene) return;
        var ball = _scene.FindObjectOfType<Ball>();
        var road = _scene.FindObjectOfType<RoadBuilder>();
        if (ball == null || road?.Current == null) return;

        var safe = SafeLane(road, ball);
        double now = engine.Clock.Time;
        if (safe != _wanted)
        {
            _wanted = safe;
            _actAt = now + ReactionSeconds;
        }
        if (now < _actAt || _wanted == LeftRight_Pos.Idle) return;
        Steer(engine, ball);
    }

    private void Steer(Engine engine, Ball ball)
    {
        var input = engine.Input;
        string mode = engine.Preferences.GetString("type_controler", "t");
        if (mode == "r")
        {
            input.SetTilt(_wanted == LeftRight_Pos.Left ? -0.5f : 0.5f);
            return;
        }
        if (ball.LRpos == _wanted) return;
        // A tap of the middle of the window, as a finger would; then wait to see the lane change.
        input.AddTap(new Vector2(640, 360));
        Swaps++;
        _actAt = engine.Clock.Time + 0.1;
    }

    /// <summary>The lane that the nearest obstacle ahead does not stand in; the current one when none is in sight.</summary>
    private static LeftRight_Pos SafeLane(RoadBuilder road, Ball ball)
    {
        var position = ball.Transform.Position;
        float seen = 0f;
        bool started = false;
        for (int s = 0; s < road.LaidCount && seen < SightDistance; s++)
        {
            var plan = road.LaidAt(s);
            if (!started && plan != road.Current) continue;
            float from = 0f;
            if (!started)
            {
                started = true;
                from = Vector3.Dot(Flat(position - plan.Start), Flat(plan.Direction));
            }
            for (int i = 0; i < plan.ObstacleCount; i++)
            {
                float ahead = plan.ObstacleAt[i] - from;
                // Still beside it counts: the ball must not swap into an obstacle it is passing.
                if (ahead < -(RoadTuning.ObstacleLength / 2 + RoadTuning.BallRadius)) continue;
                if (seen + ahead > SightDistance) break;
                return plan.ObstacleLane[i] == LeftRight_Pos.Left ? LeftRight_Pos.Right : LeftRight_Pos.Left;
            }
            seen += plan.Length - from;
        }
        return ball.LRpos;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
