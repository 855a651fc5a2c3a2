/*
 * Checks which presses swap the lane in touch mode: a tap on the road or the Space key does, while
 * a press on a menu button belongs to the menu. WithButton builds a ride with such a button, and
 * the tests queue input through SteeringRide one frame at a time. They compare the animations
 * played as well as the lane, since two swaps in one frame leave the lane where it was.
 */
using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.UI;
using Ghaltan.Run;

namespace Ghaltan.Game.Tests.Input;

public class TouchControlTests
{
    private static readonly Vector2 OnButton = new(640f, 360f);
    private static readonly Vector2 OnRoad = new(200f, 600f);

    public enum Press { None, OnRoad, OnButton }

    /// <summary>The touch mode with a menu button in the middle of the window; the pointer rests on the road.</summary>
    private static SteeringRide WithButton(out Func<int> clicks)
    {
        var steering = new SteeringRide("t");
        // A lambda cannot capture an out parameter, so the clicks are counted in a local that the
        // returned function reads.
        int clicked = 0;
        var canvas = UiFactory.Canvas(steering.Scene, "Menu");
        UiFactory.Button(canvas.SceneObject, "Start", "start", () => clicked++).Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(300f, 100f));
        // This frame sees the pointer up, so a press in the next one is a new press and not a held
        // one.
        steering.Frame(input => input.SetPointer(OnRoad, false));
        clicks = () => clicked;
        return steering;
    }

    [Theory]
    [InlineData(Press.OnRoad, false, 1)]
    [InlineData(Press.OnButton, false, 0)]
    [InlineData(Press.None, true, 1)]
    [InlineData(Press.OnButton, true, 1)] // Space is never the UI's, even in the frame of a button press
    [InlineData(Press.OnRoad, true, 2)]
    public void Each_tap_off_the_menu_swaps_the_lane_once(Press press, bool space, int swaps)
    {
        using var steering = WithButton(out _);
        var ride = steering.Ride;
        ride.Ball.LRpos = LeftRight_Pos.Left;

        steering.Frame(input =>
        {
            if (press != Press.None) input.SetPointer(press == Press.OnButton ? OnButton : OnRoad, true);
            if (space) input.SetKey(Key.Space, true);
        });

        Assert.Equal(swaps, ride.AnimationsPlayed);
        // An odd number of swaps ends on the other side; the road press together with Space makes
        // 2 and returns to Left.
        Assert.Equal(swaps % 2 == 1 ? LeftRight_Pos.Right : LeftRight_Pos.Left, ride.Ball.LRpos);
    }

    [Fact]
    public void A_held_press_is_one_tap_and_a_button_click_goes_to_the_menu_alone()
    {
        using var steering = WithButton(out var clicks);
        var ride = steering.Ride;

        steering.Frame(input => input.SetPointer(OnRoad, true));
        // With no new input the pointer stays down, and these ten frames must add no swap.
        steering.Frames(10);
        steering.Frame(input => input.SetPointer(OnRoad, false));
        Assert.Equal(1, ride.AnimationsPlayed);

        // The pointer moves onto the button while up, so the press that follows starts there and
        // not on the road.
        steering.Frame(input => input.SetPointer(OnButton, false));
        steering.Frame(input => input.SetPointer(OnButton, true));
        steering.Frame(input => input.SetPointer(OnButton, false));
        Assert.Equal(1, clicks());
        Assert.Equal(1, ride.AnimationsPlayed);
    }

    [Fact]
    public void Taps_do_nothing_while_another_steering_mode_is_chosen()
    {
        using var steering = new SteeringRide("r");
        steering.Ride.Ball.LRpos = LeftRight_Pos.Left;

        steering.Frame(input => input.SetPointer(OnRoad, true));
        // The pointer is still down from the frame before, so both ways of tapping are tried
        // without a swap.
        steering.Frame(input => input.SetKey(Key.Space, true));

        Assert.Equal(0, steering.Ride.AnimationsPlayed);
        Assert.Equal(LeftRight_Pos.Left, steering.Ride.Ball.LRpos);
    }
}
