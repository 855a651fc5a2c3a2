/*
 * Checks the lane swap at its two entry points. The manager's Chenge_LeftAndRight flips the ball's
 * lane, plays the animation and a sound, and counts the swap in the preferences; the ball's
 * Chenge_posX flips the lane alone. From Idle both go to Right, as they do from Left.
 */
using Ghaltan.Run;
using Ghaltan.Platform.Persistence;

namespace Ghaltan.Game.Tests.Run;

public class LaneSwapTests
{
    [Theory]
    [InlineData(LeftRight_Pos.Idle, LeftRight_Pos.Right)]
    [InlineData(LeftRight_Pos.Right, LeftRight_Pos.Left)]
    [InlineData(LeftRight_Pos.Left, LeftRight_Pos.Right)]
    public void A_swap_flips_the_lane_with_the_animation_and_the_sound_even_while_stopped(LeftRight_Pos from, LeftRight_Pos to)
    {
        using var ride = new RunScene().Start();
        ride.Ball.LRpos = from;

        // Game_Run has not been called, so this swap happens while the scene is stopped.
        ride.Manager.Chenge_LeftAndRight();

        Assert.Equal(to, ride.Ball.LRpos);
        Assert.Equal(1, ride.AnimationsPlayed);
        Assert.Contains(ride.Manager.SoundMoveBall.Clip, ride.Manager.AudioClipSoundMoveBall);
        Assert.True(ride.Manager.SoundMoveBall.IsPlaying);
    }

    [Theory]
    [InlineData(LeftRight_Pos.Idle, LeftRight_Pos.Right)]
    [InlineData(LeftRight_Pos.Right, LeftRight_Pos.Left)]
    [InlineData(LeftRight_Pos.Left, LeftRight_Pos.Right)]
    public void The_ball_own_swap_is_silent(LeftRight_Pos from, LeftRight_Pos to)
    {
        using var ride = new RunScene().Start();
        ride.Ball.LRpos = from;

        ride.Ball.Chenge_posX();

        Assert.Equal(to, ride.Ball.LRpos);
        Assert.Equal(0, ride.AnimationsPlayed);
        Assert.Null(ride.Manager.SoundMoveBall.Clip);
    }

    [Fact]
    public void With_game_sounds_off_a_swap_plays_no_sound()
    {
        using var ride = new RunScene().Start();
        // A stored 0 here silences the swap; the lane must still change.
        ride.Host.Engine.Preferences.SetInt("type_Envirments_Statuse", 0);

        ride.Manager.Chenge_LeftAndRight();

        Assert.Equal(LeftRight_Pos.Right, ride.Ball.LRpos);
        Assert.Null(ride.Manager.SoundMoveBall.Clip);
        Assert.False(ride.Manager.SoundMoveBall.IsPlaying);
    }

    [Fact]
    public void Every_sixth_swap_of_the_installation_asks_for_a_banner()
    {
        using var ride = new RunScene().Start();
        var preferences = ride.Host.Engine.Preferences;
        // Four swaps from earlier launches.
        preferences.SetInt("clicktashviq", 4);

        // AskedFor is a running total, read after each swap. Starting from 4, the second swap
        // brings the stored count to 6 and the eighth to 12, which are the two places where the
        // list rises; the ninth leaves it at 13.
        var asked = new List<int>();
        for (int swap = 1; swap <= 9; swap++)
        {
            ride.Manager.Chenge_LeftAndRight();
            asked.Add(ride.Tashviq.AskedFor);
        }

        Assert.Equal([0, 1, 1, 1, 1, 1, 1, 2, 2], asked);
        Assert.Equal(13, preferences.GetInt("clicktashviq"));
    }
}
