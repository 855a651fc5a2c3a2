using System.Numerics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Physics;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Physics;

public class FirstTickTests
{
    /// <summary>A loaded scene's road: a zone, a wall ahead and a ball rolling into both.</summary>
    private sealed class RoadDefinition : SceneDefinition
    {
        public override Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation) => Task.CompletedTask;

        public override IEnumerable<float> Build(Scene scene)
        {
            Zone = Box(scene, "zone", new Vector3(0, 1, -1), new Vector3(4, 2, 4), trigger: true);
            Wall = Box(scene, "wall", new Vector3(0, 1, -6), new Vector3(4, 2, 1), trigger: false);
            var ball = scene.CreateObject("ball");
            ball.Tag = "Player";
            ball.Transform.Position = new Vector3(0, 1, 0);
            ball.AddBehaviour<SphereCollider>().Radius = 0.5f;
            var body = ball.AddBehaviour<Rigidbody>();
            body.UseGravity = false;
            ball.AddBehaviour<VelocityDriver>().Velocity = new Vector3(0, 0, -10f);
            Ball = ball.AddBehaviour<ContactLog>();
            yield return 1f;
        }

        public ContactLog Zone = null!, Wall = null!, Ball = null!;

        private static ContactLog Box(Scene scene, string name, Vector3 at, Vector3 size, bool trigger)
        {
            var obj = scene.CreateObject(name);
            obj.Tag = name;
            obj.Transform.Position = at;
            var box = obj.AddBehaviour<BoxCollider>();
            box.Size = size;
            box.IsTrigger = trigger;
            return obj.AddBehaviour<ContactLog>();
        }
    }

    /// <summary>
    /// The colliders a load made are placed as the scene becomes active, before any tick: the first tick then
    /// meets what the ball starts inside and the later ones what it rolls into, as they would have anyway.
    /// </summary>
    [Fact]
    public void A_loaded_scene_has_its_colliders_placed_before_its_first_tick_and_meets_them_as_before()
    {
        using var host = new HeadlessHost();
        var road = new RoadDefinition();
        host.Engine.Scenes.Register(1, "road", () => road);

        host.Engine.Scenes.LoadScene(1);

        Assert.Equal(0, host.Scene.Physics.UnplacedColliders);
        Assert.Empty(road.Ball.Events);
        host.StepFrames(60);
        Assert.Equal(new[] { "trigger-enter:Player", "trigger-exit:Player" }, road.Zone.Events);
        Assert.Equal("trigger-enter:zone", road.Ball.Events[0]);
        Assert.Contains("collision-enter:wall", road.Ball.Events);
    }
}
