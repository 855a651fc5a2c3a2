using Ghaltan.Platform.Tests;

namespace Ghaltan.Game.Tests;

/// <summary>
/// The game stands on the engine and reaches the libraries under the engine only through it; its content
/// (meshes, textures, sounds made at load) is made for the scenes and knows nothing of them.
/// </summary>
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

    [Theory]
    [InlineData("Ghaltan.Scenes")]
    [InlineData("Ghaltan.Shell")]
    [InlineData("Ghaltan.Run")]
    public void The_content_is_told_what_to_make_and_uses_nothing_of_the_scenes_it_is_made_for(string user)
    {
        var strays = Game.Uses.Keys
            .Where(ns => ns == "Ghaltan.Content" || ns.StartsWith("Ghaltan.Content.", StringComparison.Ordinal))
            .SelectMany(from => Game.UsesStartingWith(from, user).Select(to => $"{from} uses {to}"))
            .ToList();
        Assert.True(strays.Count == 0, string.Join("\n", strays));
    }
}
