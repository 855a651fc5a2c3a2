namespace Ghaltan.Platform.UI;

/// <summary>What a radial fill fills: a whole disc (a pie, for timers) or a ring (for spinners).</summary>
public enum UiRadialShape
{
    Disc,
    Ring,
}
