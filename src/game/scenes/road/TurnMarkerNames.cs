namespace Ghaltan.Scenes.Road;

/// <summary>The turn markers' names, "Change Move (N)", made once, so that naming a marker as it is laid makes no string.</summary>
internal sealed class TurnMarkerNames
{
    private readonly string[] _names = new string[2048];

    public TurnMarkerNames()
    {
        for (int i = 0; i < _names.Length; i++) _names[i] = $"Change Move ({i})";
    }

    /// <summary>The name of turn marker <paramref name="number"/>.</summary>
    public string Of(int number) => number < _names.Length ? _names[number] : $"Change Move ({number})";

    /// <summary>
    /// The scene's index by name makes an entry the first time an object bears a name. Taking every turn
    /// name once with a spare marker makes those entries now, while the scene loads, instead of one for
    /// each turn during the run.
    /// </summary>
    public void WarmNameIndex(PiecePool turns)
    {
        var marker = turns.Take();
        for (int i = 0; i < _names.Length; i++) marker.Object.Name = _names[i];
        marker.Object.Name = "Change Move";
        turns.Give(marker);
    }
}
