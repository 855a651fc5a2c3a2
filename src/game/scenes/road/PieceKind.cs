namespace Ghaltan.Scenes.Road;

/// <summary>The kinds of piece a stretch is laid from; each has its own pool.</summary>
public enum PieceKind
{
    /// <summary>A level straight run of road with its off-road edges.</summary>
    Run,
    /// <summary>A straight run made for one of the hill slopes, pitched down the slope.</summary>
    SlopedRun,
    /// <summary>The square where a stretch meets the next.</summary>
    Junction,
    /// <summary>An off-road edge along one closed side of a junction.</summary>
    JunctionEdge,
    /// <summary>"Change Move (N)": the ball turns when it reaches it, toward its lane targets.</summary>
    TurnMarker,
    HillStart,
    HillEnd,
    Obstacle,
    /// <summary>Where the obstacle warning shows, ahead of its obstacle.</summary>
    SensingZone,
    Tree,
    House,
    /// <summary>A board beyond a junction that carries a saying.</summary>
    Billboard,
    /// <summary>A car parked on the verge: its headlights greet the ball, its brakes light by markers and obstacles, its alarm goes off when hit.</summary>
    ParkedCar,
    /// <summary>A police car on the verge, its beacon turning.</summary>
    PoliceCar,
    /// <summary>A few sheep grazing, which bleat when the ball passes close.</summary>
    Sheep,
    /// <summary>A cow grazing, which moos when the ball passes close.</summary>
    Cow,
}
