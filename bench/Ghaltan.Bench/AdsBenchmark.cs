using System.Diagnostics;
using Ghaltan.Platform;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.UI;
using Ghaltan.Scenes;
using Ghaltan.Settings;
using Ghaltan.Shell;

namespace Ghaltan.Bench;

/// <summary>
/// A rewarded video of the house network over the paused game, as a player meets it: the game scene at its
/// menu, then a run that crashes and the player asking for the continue video. Each frame is the engine's
/// frame and the walk of the UI's canvases a draw would make (with a painter that paints nothing, as there
/// is no GPU headless): frame p99 at the menu and during the clip, and the managed bytes each frame of the
/// clip allocates after its first.
/// </summary>
internal static class AdsBenchmark
{
    private const int MenuFrames = 1200;
    private const float RewardedSeconds = 10f;

    public static void Run()
    {
        using var host = new HeadlessHost(seed: 5);
        GhaltanGame.Install(host.Engine, BuildSettings.Load());
        host.Engine.AddOutputStage(new VisibilityStage());
        GameScenes.Register(host.Engine);
        host.Engine.Scenes.LoadScene(GameScenes.Game);
        host.StepSeconds(2);
        var network = (HouseAdNetwork)host.Engine.Services.Require<IAdNetwork>();
        var painter = new BlankPainter();

        var menu = Measure(host, painter, MenuFrames, () => true);

        var ui = host.Scene.FindObjectOfType<UiManiger>()!;
        ui.Click_Item(ShellCommands.StartNow);
        host.StepSeconds(2);
        host.Scene.FindObjectOfType<Ghaltan.Run.Ball>()!.GameOver();
        host.StepSeconds(1.1);
        ui.PlayVideoContinue();
        if (!host.StepUntil(() => network.Showing != null, 5)) throw new InvalidOperationException("The continue video never came.");
        var first = Measure(host, painter, 1, () => true);
        // Up to the frame before the last: the last one closes the video and grants the continue.
        float frame = (float)host.FrameSeconds;
        var clip = Measure(host, painter, int.MaxValue, () => network.ShowingSeconds < RewardedSeconds - 1.5f * frame);
        var end = Measure(host, painter, 3, () => true);
        host.StepSeconds(0.2);
        bool continued = host.Scene.FindObjectOfType<Ghaltan.Run.Ball>()!.gamestate == Ghaltan.Run.Game_State.Run;

        Console.WriteLine($"ads: a {RewardedSeconds:F0}-second rewarded video of the house network over the paused game (frames of {frame * 1000:F1} ms; each the engine's frame and the UI's walk)");
        Console.WriteLine($"  menu: {menu.Frames} frames, p50 {menu.P(0.5):F3} ms, p99 {menu.P(0.99):F3} ms, {menu.BytesPerFrame:F1} bytes a frame");
        Console.WriteLine($"  clip: {clip.Frames} frames after its first, p50 {clip.P(0.5):F3} ms, p99 {clip.P(0.99):F3} ms, {clip.BytesPerFrame:F1} bytes a frame, {clip.AllocatingFrames} frames allocating");
        Console.WriteLine($"  its first frame: {first.P(1):F3} ms, {first.Bytes} bytes; its end and the continue: {end.Frames} frames, {end.Bytes} bytes");
        Console.WriteLine($"  the run went on after the video: {(continued ? "yes" : "no")}");
    }

    private static Tally Measure(HeadlessHost host, BlankPainter painter, int frames, Func<bool> go)
    {
        var times = new List<double>(Math.Min(frames, 4096));
        long bytes = 0;
        int allocating = 0;
        for (int i = 0; i < frames && go(); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            host.Step();
            var canvases = UiSystem.For(host.Engine).ActiveCanvases;
            for (int c = 0; c < canvases.Count; c++) UiTraversal.Draw(canvases[c], painter);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += spent;
            if (spent > 0) allocating++;
        }
        times.Sort();
        return new Tally(times, bytes, allocating);
    }

    private sealed record Tally(List<double> Times, long Bytes, int AllocatingFrames)
    {
        public int Frames => Times.Count;

        public double BytesPerFrame => Times.Count == 0 ? 0 : Bytes / (double)Times.Count;

        public double P(double share) => Times.Count == 0 ? 0 : Times[Math.Min(Times.Count - 1, (int)(Times.Count * share))];
    }

    /// <summary>Takes every drawing call and paints nothing: the walk and the layouts cost what they cost, the GPU nothing.</summary>
    private sealed class BlankPainter : IUiPainter
    {
        public void FillRect(in UiBounds rect, ColorF color, float cornerRadius) { }
        public void DrawTexture(in UiBounds rect, Texture texture, in UiBounds source, ColorF tint) { }
        public void FillRadial(in UiBounds rect, ColorF color, float amount, UiRadialShape shape, bool clockwise, float rotationDegrees) { }
        public void FillPattern(in UiBounds rect, UiPattern pattern, ColorF tint) { }
        public void DrawText(string text, float x, float y, float pixelSize, bool bold, ColorF color) { }
        public void PushClip(in UiBounds rect) { }
        public void PopClip() { }
    }
}
