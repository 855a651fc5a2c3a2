using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Records;

/// <summary>
/// Fills the leaderboard's place while it holds no rows (not downloaded yet, nothing on the server, or no name
/// registered to ask with): a trophy and a line that say so, its words left out while the invitation to
/// register stands in their place.
/// </summary>
public sealed class EmptyLeaderboardNote : Behaviour
{
    /// <summary>The note: its picture and its line (scene-set).</summary>
    public SceneObject Note = null!;

    /// <summary>The note's line, hidden while <see cref="Invitation"/> shows (scene-set).</summary>
    public SceneObject Line = null!;

    /// <summary>The invitation to register a name (scene-set).</summary>
    public SceneObject Invitation = null!;

    protected override void OnLateFrame()
    {
        bool empty = GetBehaviour<UiScrollList>()!.RowCount == 0;
        if (Note.ActiveSelf != empty) Note.SetActive(empty);
        bool line = !Invitation.ActiveSelf;
        if (Line.ActiveSelf != line) Line.SetActive(line);
    }
}
