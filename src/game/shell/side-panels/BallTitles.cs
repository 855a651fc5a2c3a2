namespace Ghaltan.Shell;

/// <summary>The Persian name of each ball skin, by the object name its preferences use.</summary>
public static class BallTitles
{
    private static readonly Dictionary<string, string> Titles = new(StringComparer.Ordinal)
    {
        ["soccerBall"] = "توپ فوتبال",
        ["basketBall"] = "توپ بسکتبال",
        ["beachBall"] = "توپ ساحلی",
        ["goldBall"] = "توپ طلایی",
    };

    /// <summary>The skin's name as the player reads it; a skin without one is simply "a ball".</summary>
    public static string Of(string skinName) => Titles.TryGetValue(skinName, out var title) ? title : "توپ";
}
