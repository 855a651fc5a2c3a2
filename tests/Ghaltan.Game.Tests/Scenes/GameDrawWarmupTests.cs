using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Scenes;

namespace Ghaltan.Game.Tests.Scenes;

/// <summary>
/// The draw warm-up is given the game scene's materials while the loader shows: every look the scene then draws
/// (a pass and the states a material sets) has been drawn once before its first frame.
/// </summary>
public class GameDrawWarmupTests
{
    /// <summary>What decides the shader and states a material is drawn with; its colours are only the shader's inputs.</summary>
    private static string Look(Material m, WarmPass pass) =>
        $"{pass} lit {!m.Unlit} fogged {m.Fogged} both faces {m.DoubleSided} texture " +
        (m.MainTexture is { } t ? $"repeat {t.Repeat} smooth {t.Smooth}" : "none");

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Every_look_the_game_scene_draws_was_given_to_the_warm_up_before_the_scene_showed(int seed)
    {
        using var host = GameHost.Create(seed: seed);
        host.Engine.Options = GhaltanGame.ParseOptions("--autoplay");
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Start);
        Assert.True(host.StepUntil(() => host.Scene.Name == "Game", 10), "the loader never opened the game scene");
        var warmup = host.Engine.Services.Get<DrawWarmup>()!;
        var given = warmup.Given().Select(g => Look(g.Material, g.Pass)).ToHashSet();
        Assert.Equal(GameScene.Lights, warmup.Lights);
        Assert.True(warmup.PendingCount > 0, "the sayings are to be drawn while the loader shows");

        // A ride long enough for traffic, houses and the dust to come into view.
        host.StepSeconds(40);
        var drawn = new Dictionary<string, string>();
        var renderers = new List<MeshRenderer>();
        host.Scene.FindObjectsOfType(renderers);
        foreach (var r in renderers)
            if (r.SharedMaterial is { } m) drawn.TryAdd(Look(m, m.Transparent ? WarmPass.Transparent : WarmPass.Opaque), m.Name);
        var particles = new List<ParticleSystem>();
        host.Scene.FindObjectsOfType(particles);
        foreach (var p in particles)
            if (p.Material is { } m) drawn.TryAdd(Look(m, WarmPass.Transparent), m.Name);
        foreach (var layer in host.Scene.Rendering.Settings.SkyLayers) drawn.TryAdd(Look(layer.Material, WarmPass.Sky), layer.Material.Name);

        var missed = drawn.Where(d => !given.Contains(d.Key)).Select(d => $"{d.Value}: {d.Key}").ToList();
        Assert.True(missed.Count == 0, "not warmed: " + string.Join("; ", missed));
        var lights = new List<DirectionalLight>();
        host.Scene.FindObjectsOfType(lights);
        Assert.Equal(GameScene.Lights, lights.Count(l => l.IsActiveAndEnabled));
    }
}
