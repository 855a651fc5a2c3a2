using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Content;

/// <summary>
/// The pictures the game scene's shell draws besides its icons: the falling leaves, the rolling ball
/// of the loading overlay's busy sign, the leaderboard's row backgrounds and the story's pictures. Made off the main thread while the scene loads, as the icons are,
/// and handed to the layouts that show them.
/// </summary>
public sealed class ShellPictures : IDisposable
{
    /// <summary>Pixels across the rolling ball.</summary>
    public const int BallSize = 128;

    private readonly Texture[] _leaves;

    /// <summary>Draws every picture before returning.</summary>
    public ShellPictures()
    {
        _leaves =
        [
            LeafArt.Draw("leaf maple amber", lobed: true, ColorF.FromHex("#F8CF5A"), ColorF.FromHex("#E8772E")),
            LeafArt.Draw("leaf maple red", lobed: true, ColorF.FromHex("#F29A3A"), ColorF.FromHex("#C23E2A")),
            LeafArt.Draw("leaf beech gold", lobed: false, ColorF.FromHex("#F4D56E"), ColorF.FromHex("#D98C2B")),
            LeafArt.Draw("leaf beech rust", lobed: false, ColorF.FromHex("#EBA34C"), ColorF.FromHex("#A34A26")),
        ];
        RollingBall = RollingBallArt.Draw("busy ball", BallSize);
        RowGold = LeaderboardRowArt.Gold();
        RowSilver = LeaderboardRowArt.Silver();
        RowBronze = LeaderboardRowArt.Bronze();
        RowEven = LeaderboardRowArt.Even();
        RowOdd = LeaderboardRowArt.Odd();
        RowMedal = LeaderboardRowArt.Medal();
        Story = [StoryArt.Valley("story valley"), StoryArt.Wind("story wind"), StoryArt.Road("story road")];
    }

    /// <summary>The leaves: maple amber, maple red, beech gold, beech rust.</summary>
    public IReadOnlyList<Texture> Leaves => _leaves;

    /// <summary>The game's gold ball, which rolls inside the busy sign's ring.</summary>
    public Texture RollingBall { get; }

    /// <summary>The leaderboard's rows: the first three places, then the two shades that alternate.</summary>
    public Texture RowGold { get; }
    public Texture RowSilver { get; }
    public Texture RowBronze { get; }
    public Texture RowEven { get; }
    public Texture RowOdd { get; }

    /// <summary>The medal shown in the rank's place on the first three rows.</summary>
    public Texture RowMedal { get; }

    /// <summary>The story panel's pictures, in the story's order: the valley, the wind, the road.</summary>
    public IReadOnlyList<Texture> Story { get; }

    /// <summary>Frees the pictures' GPU copies.</summary>
    public void Dispose()
    {
        foreach (var leaf in _leaves) leaf.Dispose();
        foreach (var picture in new[] { RollingBall, RowGold, RowSilver, RowBronze, RowEven, RowOdd, RowMedal }) picture.Dispose();
        foreach (var picture in Story) picture.Dispose();
    }
}
