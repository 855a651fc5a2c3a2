namespace Ghaltan.Run;

/// <summary>The speeds that follow the score, as bands of scores in rising order.</summary>
public static class DifficultyTable
{
    // Every band, lowest first; the last one has no upper bound.
    private static readonly DifficultyRow[] Rows =
    [
        new(5, 1500, 8, 400),
        new(10, 1550),
        new(15, 1600),
        new(20, 1650),
        new(25, 1700, 12, 600),
        new(30, 1750),
        new(35, 1800),
        new(40, 1850, 15, 750),
        new(45, 1900),
        new(47, 1950),
        new(50, 2000, 18, 800),
        new(55, 2050),
        new(60, 2100),
        new(65, 2150),
        new(70, 2200, 20, 900),
        new(75, 2250),
        new(80, 2300),
        new(85, 2350),
        new(90, 2400),
        new(95, 2450),
        new(100, 2500),
        new(105, 2550),
        new(110, 2600),
        new(115, 2650),
        new(120, 2700, 25, 950),
        new(125, 2750),
        new(130, 2800),
        new(135, 2850),
        new(140, 2900),
        new(145, 2925),
        new(150, 2950),
        new(155, 2975),
        new(200, 3000),
        // After 300 the speed eases back while the lane changes reach their quickest.
        new(300, 3250),
        new(int.MaxValue, 3000, 30, 1000),
    ];

    /// <summary>The first band whose upper bound is not below <paramref name="score"/>; 0 and below take the first.</summary>
    public static DifficultyRow For(int score)
    {
        var rows = Rows;
        for (int i = 0; i < rows.Length; i++)
            if (rows[i].UpperBound >= score) return rows[i];
        return rows[^1];
    }
}
