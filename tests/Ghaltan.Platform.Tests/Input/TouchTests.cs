/*
 * Checks how InputState follows fingers from frame to frame, and how SdlFingerEvents turns raw SDL
 * event bytes into those touches. Each frame opens with BeginFrame, which settles the touches of
 * the frame before; SetTouch and EndTouch then report changes, and GetTouch reads the outcome.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Launch;

namespace Ghaltan.Platform.Tests.Input;

public class TouchTests
{
    [Fact]
    public void A_finger_comes_down_moves_stands_and_comes_up_over_frames_then_is_gone()
    {
        var input = new InputState();
        var phases = new List<string>();
        // The phase is read after the reports and before the next BeginFrame. Repeating the same
        // place and reporting nothing both give Stationary, and an ended touch stays readable for
        // its last frame before it goes.
        void Frame(Action act)
        {
            input.BeginFrame();
            act();
            phases.Add(input.TouchCount == 0 ? "none" : $"{input.GetTouch(0).Phase} {input.GetTouch(0).Delta.X},{input.GetTouch(0).Delta.Y}");
        }

        Frame(() => input.SetTouch(7, new Vector2(100, 100)));
        Frame(() => input.SetTouch(7, new Vector2(110, 95)));
        // Two reports in one frame add up to one movement from where the frame began.
        Frame(() => { input.SetTouch(7, new Vector2(120, 95)); input.SetTouch(7, new Vector2(130, 90)); });
        Frame(() => input.SetTouch(7, new Vector2(130, 90)));
        Frame(() => { });
        Frame(() => input.EndTouch(7));
        Frame(() => { });

        Assert.Equal(["Began 0,0", "Moved 10,-5", "Moved 20,-5", "Stationary 0,0", "Stationary 0,0", "Ended 0,0", "none"], phases);
    }

    /// <summary>
    /// The loop runs one past the limit, so with ten touches allowed the ids go from 100 to 110 and
    /// 110 is dropped. After finger 100 has ended and a new frame has begun, 101 moves down to
    /// index 0 and index 9 is out of range.
    /// </summary>
    [Fact]
    public void Fingers_keep_the_order_they_came_down_in_and_one_past_the_tenth_is_ignored()
    {
        var input = new InputState();
        input.BeginFrame();
        for (int id = 0; id <= InputState.MaxTouches; id++) input.SetTouch(100 + id, new Vector2(id, 0));
        Assert.Equal(InputState.MaxTouches, input.TouchCount);

        input.BeginFrame();
        input.EndTouch(100);
        input.BeginFrame();

        Assert.Equal(InputState.MaxTouches - 1, input.TouchCount);
        Assert.Equal(101, input.GetTouch(0).Id);
        Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(InputState.MaxTouches - 1));
    }

    /// <summary>
    /// Places are fractions of the window, here 1280 by 720, so 0.25 and 0.5 become 320 and 360. A
    /// motion for a finger not yet known begins a touch.
    /// </summary>
    public static TheoryData<uint, float, float, string> SdlEvents => new()
    {
        { SdlFingerEvents.FingerDown, 0.25f, 0.5f, "Began 320,360" },
        { SdlFingerEvents.FingerMotion, 1.5f, -0.2f, "Began 1280,0" },  // SDL's coordinates clamped to the window
        { SdlFingerEvents.FingerUp, 0.5f, 0.5f, "none" },                // an up for a finger never seen down changes nothing
        { 0x400, 0.5f, 0.5f, "not a finger" },                           // a mouse motion
    };

    [Theory]
    [MemberData(nameof(SdlEvents))]
    public void An_SDL_finger_event_is_read_from_its_bytes_and_placed_in_window_pixels(uint type, float x, float y, string expected)
    {
        // An SDL_Event is a 56-byte union; the finger event's id sits at 16 and its place at 24 and 28.
        var sdlEvent = Marshal.AllocHGlobal(56);
        try
        {
            // AllocHGlobal does not clear the memory it returns, so the bytes are zeroed four at a
            // time before the fields are set.
            for (int i = 0; i < 56; i += 4) Marshal.WriteInt32(sdlEvent, i, 0);
            Marshal.WriteInt32(sdlEvent, 0, (int)type);
            // The 99 here differs from the finger's 3 at 16, so reading the id from the wrong
            // offset would fail the test.
            Marshal.WriteInt64(sdlEvent, 8, 99);
            Marshal.WriteInt64(sdlEvent, 16, 3);
            // Marshal has no method for writing a float, so its bits are written as an integer.
            Marshal.WriteInt32(sdlEvent, 24, BitConverter.SingleToInt32Bits(x));
            Marshal.WriteInt32(sdlEvent, 28, BitConverter.SingleToInt32Bits(y));

            var read = SdlFingerEvents.Read(sdlEvent);
            if (read is not { } e)
            {
                Assert.Equal("not a finger", expected);
                return;
            }
            Assert.Equal(3, e.FingerId);
            var input = new InputState();
            input.BeginFrame();
            SdlFingerEvents.Apply(input, e, new Vector2(1280, 720));
            string seen = input.TouchCount == 0 ? "none" : $"{input.GetTouch(0).Phase} {input.GetTouch(0).Position.X},{input.GetTouch(0).Position.Y}";
            Assert.Equal(expected, seen);
        }
        finally
        {
            Marshal.FreeHGlobal(sdlEvent);
        }
    }
}
