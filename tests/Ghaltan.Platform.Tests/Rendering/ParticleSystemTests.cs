using System.Numerics;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void Rain_keeps_to_its_budget_falls_and_dies_out_after_it_stops()
    {
        using var t = new TestScene();
        var rain = t.Create("rain").AddBehaviour<ParticleSystem>();
        rain.Transform.Position = new Vector3(0, 10, 0);
        rain.MaxParticles = 200;
        rain.EmissionRate = 1000f;
        rain.Lifetime = 0.5f;
        rain.StartVelocity = new Vector3(0, -20, 0);

        t.Host.StepSeconds(0.3);
        Assert.Equal(200, rain.ParticleCount);
        t.Host.StepSeconds(0.1);
        Assert.All(rain.Positions.ToArray(), p => Assert.True(p.Y < 10.6f));

        rain.Stop();
        t.Host.StepSeconds(0.7);
        Assert.Equal(0, rain.ParticleCount);
    }
}
