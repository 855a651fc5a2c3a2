using Ghaltan.Platform.Kernel;

namespace Ghaltan.Platform.Tests;

/// <summary>
/// The engine is built in floors, and a namespace may use only its own floor and those below it:
/// the foundation (the root namespace's small types, logging, randomness), the kernel (the clock, scenes,
/// behaviours, scheduling, routines, messages, the engine's frame), the services (text, preferences,
/// devices, input, sound, physics, rendering, UI, animation, advertising: each may use the others, round no loop), and
/// the launch floor on top (the window, the headless runner, the command line, the report).
/// </summary>
public class EngineLayerTests
{
    private const string Root = "Ghaltan.Platform";

    private static readonly (string Floor, string[] Namespaces)[] Floors =
    [
        ("foundation", [Root, Root + ".Diagnostics", Root + ".Randomness"]),
        ("kernel", [Root + ".Timing", Root + ".Scenes", Root + ".Kernel"]),
        ("services", [Root + ".Text", Root + ".Persistence", Root + ".Device", Root + ".Input", Root + ".Audio",
            Root + ".Physics", Root + ".Rendering", Root + ".UI", Root + ".Animation", Root + ".Ads"]),
        ("launch", [Root + ".Launch"]),
    ];

    /// <summary>The libraries beneath the engine, and the namespaces allowed to use each.</summary>
    private static readonly (string Library, string[] UsedBy)[] Libraries =
    [
        ("Microsoft.Xna", [Root + ".Audio", Root + ".Text", Root + ".Rendering", Root + ".UI", Root + ".Launch"]),
        ("FontStashSharp", [Root + ".Text", Root + ".Rendering", Root + ".UI"]),
        ("Jitter2", [Root + ".Physics"]),
    ];

    private static readonly NamespaceGraph Engine = NamespaceGraph.Of(typeof(Engine).Assembly);

    [Fact]
    public void Every_namespace_of_the_engine_stands_on_a_floor()
    {
        var unplaced = Engine.Uses.Keys.Where(ns => FloorOf(ns) < 0).ToList();
        Assert.True(unplaced.Count == 0, "Place these namespaces on a floor: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void No_namespace_uses_one_on_a_floor_above_its_own()
    {
        var upward = new List<string>();
        foreach (var (from, used) in Engine.Uses)
            foreach (var to in used.Where(u => u.StartsWith(Root, StringComparison.Ordinal)))
                if (FloorOf(to) > FloorOf(from))
                    upward.Add($"{from} ({Floors[FloorOf(from)].Floor}) uses {to} ({Floors[FloorOf(to)].Floor})");
        Assert.True(upward.Count == 0, string.Join("\n", upward));
    }

    [Fact]
    public void The_engines_namespaces_use_each_other_round_no_loop()
    {
        var cycles = Engine.Cycles();
        Assert.True(cycles.Count == 0, "Loops: " + string.Join("; ", cycles.Select(c => string.Join(" <-> ", c))));
    }

    [Fact]
    public void Each_library_is_reached_only_from_the_services_that_wrap_it()
    {
        var strays = new List<string>();
        foreach (var (library, usedBy) in Libraries)
            foreach (var from in Engine.Uses.Keys.Where(ns => !usedBy.Contains(ns)))
                foreach (var to in Engine.UsesStartingWith(from, library))
                    strays.Add($"{from} uses {to}");
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    [Theory]
    [InlineData("ghaltan")]
    [InlineData("غلتان")]
    [InlineData("--autoplay")]
    [InlineData("road")]
    public void The_engine_writes_none_of_the_games_words(string word)
    {
        var found = Engine.Literals.Where(l => l.Text.Contains(word, StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found.Select(l => $"{l.Namespace}: \"{l.Text}\"")));
    }

    private static int FloorOf(string ns) => Array.FindIndex(Floors, f => f.Namespaces.Contains(ns));
}
