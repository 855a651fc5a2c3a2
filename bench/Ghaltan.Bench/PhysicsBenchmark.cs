/*
 * Lays a straight road of 50 sections along negative Z, sends one driven ball down it, and divides
 * the simulated time by the wall time spent. Driver does the moving from the physics tick and
 * casts its ray from the frame call, so both kinds of step are in the figure. The scene is built
 * and run for two simulated seconds before the clock starts.
 */
using System.Diagnostics;
using System.Numerics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Bench;

/// <summary>
/// Simulated game time per wall-clock second for a small physics scene run headless: a ball driven
/// along a long road past obstacles beside its path and through sensing zones, with a ray cast a frame.
/// </summary>
internal static class PhysicsBenchmark
{
    private const double SimulatedSeconds = 300;

    private sealed class Driver : Behaviour
    {
        private Rigidbody _body = null!;

        /// <summary>
        /// Run adds the Rigidbody to the ball before the Driver, so the lookup finds it.
        /// </summary>
        protected internal override void OnCreated() => _body = GetBehaviour<Rigidbody>()!;

        protected internal override void OnPhysicsTick()
        {
            // Set anew each tick, so contacts cannot slow or turn the ball for long; the slight
            // downward part keeps it on the road.
            _body.Velocity = new Vector3(0, -0.3f, -30f);
            // The last section ends at Z = -9880, so the ball turns back with 880 units of road
            // left. At 30 units a second a lap takes about 300 s.
            if (Transform.Position.Z < -9000f) Transform.Position = new Vector3(0, 1f, 0); // back to the start
        }

        protected internal override void OnFrame() =>
            Scene.Physics.Raycast(Transform.Position, -Vector3.UnitZ, 50f, out _);
    }

    public static void Run()
    {
        using var host = new HeadlessHost();
        var scene = host.CreateEmptyScene("physics");
        for (int i = 0; i < 50; i++)
        {
            var road = scene.CreateObject("road " + i);
            // Sections are 200 long and 200 apart, so they meet end to end: the first spans Z 120
            // to -80, the next -80 to -280.
            road.Transform.Position = new Vector3(0, 0, -i * 200 + 20);
            var box = road.AddBehaviour<BoxCollider>();
            box.Size = new Vector3(10, 1, 200);
            box.Friction = 0f;
            var obstacle = scene.CreateObject("obstacle " + i);
            obstacle.Tag = "obstacles";
            // Sides alternate, and a width of 2 centred on X = 3 leaves the inner face at X = 2,
            // beside the ball's line at X = 0.
            obstacle.Transform.Position = new Vector3(i % 2 == 0 ? 3 : -3, 1, -i * 200);
            obstacle.AddBehaviour<BoxCollider>().Size = new Vector3(2, 1, 1);
            var zone = scene.CreateObject("zone " + i);
            zone.Transform.Position = new Vector3(0, 1, -i * 200 - 100);
            var sensor = zone.AddBehaviour<BoxCollider>();
            sensor.Size = new Vector3(10, 3, 20);
            // As a trigger the zone senses the ball without blocking it.
            sensor.IsTrigger = true;
        }
        var ball = scene.CreateObject("ball");
        ball.Tag = "Player";
        ball.Transform.Position = new Vector3(0, 1, 0);
        var rb = ball.AddBehaviour<Rigidbody>();
        rb.FreezeRotation = true;
        rb.ContinuousDetection = true;
        rb.Friction = 0f;
        ball.AddBehaviour<SphereCollider>();
        ball.AddBehaviour<Driver>();
        host.StepSeconds(2);

        var watch = Stopwatch.StartNew();
        double start = host.Engine.Clock.Time;
        host.StepSeconds(SimulatedSeconds);
        double wall = watch.Elapsed.TotalSeconds;
        // Taken from the engine's clock, so the ratio uses the time really stepped, not the time
        // requested.
        double simulated = host.Engine.Clock.Time - start;
        Console.WriteLine($"physics: {scene.Physics.BodyCount} bodies, {simulated:F0} s simulated in {wall:F3} s of wall time");
        Console.WriteLine($"  {simulated / wall:F0} times real time");
    }
}
