/*
 * Exercises the ways a CaptureQueue request can end without a picture. The queue is added to the
 * engine as an input stage, so receivers are called while the host steps and not from within
 * Request.
 */
using Ghaltan.Platform.Rendering;

namespace Ghaltan.Platform.Tests.Rendering;

public class CaptureQueueTests
{
    [Theory]
    [InlineData(0, 720)]
    [InlineData(7681, 4320)]
    [InlineData(7680, 4321)]
    public void A_size_past_8K_or_below_one_pixel_is_refused_and_its_caller_hears_so_at_the_next_frame(int width, int height)
    {
        using var t = new TestScene();
        var queue = new CaptureQueue();
        t.Host.Engine.AddInputStage(queue);
        var camera = t.Create("camera").AddBehaviour<Camera>();
        var heard = new List<CaptureResult>();

        queue.Request(camera, width, height, "shot.png", heard.Add);
        // A refused request does not count as pending, yet its answer still waits for the next
        // step. The widths and heights tried are zero or one pixel past a limit.
        Assert.Empty(heard);
        Assert.Equal(0, queue.PendingCount);
        t.Host.Step();

        var result = Assert.Single(heard);
        Assert.False(result.Saved);
        Assert.Equal(("shot.png", width, height), (result.Path, result.Width, result.Height));
        Assert.Contains("1x1 to 7680x4320", result.Error);
    }

    [Fact]
    public void A_request_no_draw_takes_is_given_up_and_a_failing_receiver_stops_no_other()
    {
        using var t = new TestScene();
        var queue = new CaptureQueue();
        t.Host.Engine.AddInputStage(queue);
        var camera = t.Create("camera").AddBehaviour<Camera>();
        var heard = new List<string>();
        // This receiver comes first and throws, so the second one is heard only if the queue
        // contains the failure and carries on.
        queue.Request(camera, 1280, 720, "first.png", _ => throw new InvalidOperationException("receiver broke"));
        queue.Request(camera, 1280, 720, "second.png", r => heard.Add(r.Path + " " + r.Error));

        // Nothing may be given up while the allowed wait lasts; the two further steps take the
        // requests past it.
        t.Host.StepFrames(CaptureQueue.MaxWaitFrames);
        Assert.Empty(heard);
        t.Host.StepFrames(2);

        Assert.Equal(["second.png the window drew no frame to take it from"], heard);
        Assert.Contains(t.Host.LogLines.Lines, l => l.Message.StartsWith("A screenshot's receiver failed") && l.Message.Contains("receiver broke"));
        Assert.Equal(0, queue.PendingCount);
    }
}
