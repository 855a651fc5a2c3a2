using Ghaltan.Platform.Tests;

namespace Ghaltan.Synth.Tests;

/// <summary>The synthesizer is a library of its own: it knows no game and no engine, and its parts build on each other round no loop.</summary>
public class SynthLayerTests
{
    private static readonly NamespaceGraph Synth = NamespaceGraph.Of(typeof(Note).Assembly);

    [Fact]
    public void The_synthesizer_uses_nothing_of_the_game_or_the_engine()
    {
        var strays = Synth.Uses.Keys
            .SelectMany(from => Synth.UsesStartingWith(from, "Ghaltan")
                .Where(to => to != "Ghaltan.Synth" && !to.StartsWith("Ghaltan.Synth.", StringComparison.Ordinal))
                .Select(to => $"{from} uses {to}"))
            .ToList();
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }

    [Fact]
    public void The_synthesizers_namespaces_use_each_other_round_no_loop()
    {
        var cycles = Synth.Cycles();
        Assert.True(cycles.Count == 0, "Loops: " + string.Join("; ", cycles.Select(c => string.Join(" <-> ", c))));
    }
}
