using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

/// <summary>
/// The warm-up draws what a loading scene will draw once each, in the pass it will be drawn in, however often
/// and from however many threads it was given.
/// </summary>
public class DrawWarmupTests
{
    private sealed class Recorder : IWarmupDrawer
    {
        public readonly List<(string Material, WarmPass Pass)> Drawn = new();

        public void DrawWarm(Material material, WarmPass pass) => Drawn.Add((material.Name, pass));
    }

    [Fact]
    public void Every_material_given_is_drawn_once_in_its_pass_and_one_given_later_at_the_next_warm_up()
    {
        var road = new Material("road", ColorF.White);
        var glass = new Material("glass", ColorF.White) { Transparent = true };
        var rain = new Material("rain", ColorF.White) { Transparent = true, Unlit = true };
        var sky = new Material("sky", ColorF.White) { Unlit = true, Fogged = false };
        var warmup = new DrawWarmup();
        warmup.Add(road);
        warmup.Add(glass);
        warmup.Add(road);
        warmup.Add(rain);
        warmup.AddSky(sky);
        warmup.AddSky(sky);
        var recorder = new Recorder();

        Assert.Equal(4, warmup.DrawPending(recorder));
        Assert.Equal(
            [("road", WarmPass.Opaque), ("glass", WarmPass.Transparent), ("rain", WarmPass.Transparent), ("sky", WarmPass.Sky)],
            recorder.Drawn);

        // Given again once drawn: nothing more to draw. A new one: drawn, alone, the next time.
        warmup.Add(glass);
        Assert.Equal(0, warmup.PendingCount);
        warmup.Add(new Material("house", ColorF.White));
        recorder.Drawn.Clear();
        Assert.Equal(1, warmup.DrawPending(recorder));
        Assert.Equal([("house", WarmPass.Opaque)], recorder.Drawn);
        Assert.Equal(0, warmup.DrawPending(recorder));
    }

    [Fact]
    public void Materials_given_from_several_threads_at_once_are_each_drawn_once()
    {
        var materials = Enumerable.Range(0, 200).Select(i => new Material("m" + i, ColorF.White)).ToArray();
        var warmup = new DrawWarmup();
        Parallel.For(0, 8, _ =>
        {
            foreach (var m in materials) warmup.Add(m);
        });
        var recorder = new Recorder();
        warmup.DrawPending(recorder);
        Assert.Equal(materials.Select(m => m.Name).Order(), recorder.Drawn.Select(d => d.Material).Order());
    }

    [Fact]
    public void Texts_are_taken_one_at_a_time_in_the_order_given_each_once_at_a_text_mesh_s_size()
    {
        var warmup = new DrawWarmup();
        warmup.AddText("یک", 56f, true);
        warmup.AddText("دو", 32f, false);
        warmup.AddText("یک", 56f, true);
        warmup.AddText("یک", 56f, false);
        // A text mesh takes a size past its limits as the nearer limit: so must the key it is found by.
        warmup.AddText("سه", 1000f, true);
        Assert.Equal(4, warmup.PendingCount);

        var taken = new List<TextKey>();
        while (warmup.TryTakeText(out var text)) taken.Add(text);
        Assert.Equal([new("یک", 56f, true), new("دو", 32f, false), new("یک", 56f, false), new("سه", TextMesh.MaxFontSize, true)], taken);
        Assert.Equal(0, warmup.PendingCount);

        // Given again once taken: nothing more to draw.
        warmup.AddText("دو", 32f, false);
        Assert.False(warmup.TryTakeText(out _));
        Assert.Equal(4, warmup.GivenTexts().Length);
    }
}
