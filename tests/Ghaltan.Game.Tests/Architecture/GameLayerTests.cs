using Ghaltan.Platform.Tests.Architecture;

namespace Ghaltan.Game.Tests.Architecture;

/// <summary>The game stands on the engine: it reaches the libraries under the engine only through it.</summary>
public class GameLayerTests
{
    private static readonly NamespaceGraph Game = NamespaceGraph.Of(typeof(GhaltanGame).Assembly);

    [Theory]
    [InlineData("Microsoft.Xna")]
    [InlineData("FontStashSharp")]
    [InlineData("Jitter2")]
    public void The_game_reaches_the_engines_libraries_only_through_the_engine(string library)
    {
        var strays = Game.Uses.Keys.SelectMany(from => Game.UsesStartingWith(from, library).Select(to => $"{from} uses {to}")).ToList();
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }
}
