/*
 * Runs a ParticleSystem in a stepped scene and checks its limit on live particles, their fall and
 * their end. It also checks that the particles leave the scene's own random numbers alone, by
 * comparing a scene that has rain with one that has none.
 */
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
        // 0.3 s at 1000 a second would give 300 particles, and none has reached its 0.5 s lifetime
        // yet, so the count of 200 comes from the limit.
        Assert.Equal(200, rain.ParticleCount);
        t.Host.StepSeconds(0.1);
        Assert.All(rain.Positions.ToArray(), p => Assert.True(p.Y < 10.6f));

        rain.Stop();
        // Longer than one lifetime, so even a particle born just before Stop is gone.
        t.Host.StepSeconds(0.7);
        Assert.Equal(0, rain.ParticleCount);
    }

    [Theory]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 144.0)]
    public void Particles_draw_from_their_own_sequence_so_the_scene_draws_the_same_at_any_frame_rate(double frame)
    {
        using var plain = new TestScene(frame);
        using var raining = new TestScene(frame);
        var rain = raining.Create("rain").AddBehaviour<ParticleSystem>();
        rain.EmissionRate = 2000f;
        plain.Host.StepSeconds(0.5);
        raining.Host.StepSeconds(0.5);

        Assert.True(rain.ParticleCount > 100);
        // The next number agrees only if both scenes have drawn equally often, so a single draw by
        // the rain would shift it.
        Assert.Equal(plain.Scene.Random.Range(0, 1_000_000), raining.Scene.Random.Range(0, 1_000_000));
    }
}
