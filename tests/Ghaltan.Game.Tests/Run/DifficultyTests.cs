using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Run;

public class DifficultyTests
{
    // The bands as the game's design sets them, with the lane-change rate and spin in effect in each
    // (a band that does not set them keeps those of the bands before): first score, last score,
    // speed, rate, spin.
    private static readonly (int First, int Last, int Speed, float Door, int Rotate)[] Bands =
    [
        (1, 5, 1500, 8, 400), (6, 10, 1550, 8, 400), (11, 15, 1600, 8, 400), (16, 20, 1650, 8, 400),
        (21, 25, 1700, 12, 600), (26, 30, 1750, 12, 600), (31, 35, 1800, 12, 600),
        (36, 40, 1850, 15, 750), (41, 45, 1900, 15, 750), (46, 47, 1950, 15, 750),
        (48, 50, 2000, 18, 800), (51, 55, 2050, 18, 800), (56, 60, 2100, 18, 800), (61, 65, 2150, 18, 800),
        (66, 70, 2200, 20, 900), (71, 75, 2250, 20, 900), (76, 80, 2300, 20, 900), (81, 85, 2350, 20, 900),
        (86, 90, 2400, 20, 900), (91, 95, 2450, 20, 900), (96, 100, 2500, 20, 900), (101, 105, 2550, 20, 900),
        (106, 110, 2600, 20, 900), (111, 115, 2650, 20, 900),
        (116, 120, 2700, 25, 950), (121, 125, 2750, 25, 950), (126, 130, 2800, 25, 950), (131, 135, 2850, 25, 950),
        (136, 140, 2900, 25, 950), (141, 145, 2925, 25, 950), (146, 150, 2950, 25, 950), (151, 155, 2975, 25, 950),
        (156, 200, 3000, 25, 950), (201, 300, 3250, 25, 950),
        (301, 400, 3000, 30, 1000),
    ];

    /// <summary>Both ends of every band, and scores of 0 and below, which take the first band.</summary>
    public static TheoryData<int, int, float, int> BandEnds()
    {
        var data = new TheoryData<int, int, float, int>
        {
            { 0, 1500, 8, 400 },
            { -1, 1500, 8, 400 },
            { int.MinValue, 1500, 8, 400 },
        };
        foreach (var band in Bands)
        {
            data.Add(band.First, band.Speed, band.Door, band.Rotate);
            if (band.Last != band.First) data.Add(band.Last, band.Speed, band.Door, band.Rotate);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BandEnds))]
    public void A_score_reached_step_by_step_sets_its_band_speeds_here_and_on_the_ball(int score, int speed, float door, int rotate)
    {
        using var ride = new RunScene().Start();
        var manager = ride.Manager;
        manager.SpeedDoor = 3;
        manager.speedRotate = 7;

        // As the score timer does: every score from 1 up, or a score of 0 or below on its own.
        if (score < 1) manager.SetOtherSetting(score);
        for (int step = 1; step <= score; step++) manager.SetOtherSetting(step);

        Assert.Equal((speed, door, rotate), (manager.speed, manager.SpeedDoor, manager.speedRotate));
        Assert.Equal(((float)speed, door, (float)rotate), (ride.Ball.SpeedBall, ride.Ball.Speed_door, ride.Ball.SpeedRotate));
    }

    [Fact]
    public void A_band_without_rate_and_spin_keeps_the_ones_in_effect()
    {
        using var ride = new RunScene().Start();
        var manager = ride.Manager;
        manager.SpeedDoor = 3;
        manager.speedRotate = 7;

        manager.SetOtherSetting(7);

        Assert.Equal((1550, 3f, 7), (manager.speed, manager.SpeedDoor, manager.speedRotate));
        Assert.Equal((1550f, 3f, 7f), (ride.Ball.SpeedBall, ride.Ball.Speed_door, ride.Ball.SpeedRotate));
    }
}
