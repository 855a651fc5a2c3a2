/*
 * Checks scene loading from request to switch: a definition prepares asynchronously, builds its
 * objects in slices, and the scene manager changes scenes only once both are done and activation
 * is allowed. The tests step a headless host, read the operation's progress and state, and use a
 * journal written by Recorder behaviours to see which scene's objects have run. A failed
 * preparation must leave the current scene in place.
 */
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Platform.Tests.Kernel;

public class SceneLoadingTests
{
    /// <summary>
    /// The test decides when preparation ends by completing assetsReady; until then progress stands
    /// at the reported 0.5. Build yields the fraction done after each object, and with 0 objects
    /// the loop never runs, so nothing is divided by zero.
    /// </summary>
    private sealed class SlowDefinition(TaskCompletionSource assetsReady, List<string> journal, int objects) : SceneDefinition
    {
        public override async Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation)
        {
            progress.Report(0.5f);
            await assetsReady.Task;
            progress.Report(1f);
        }

        public override IEnumerable<float> Build(Scene scene)
        {
            for (int i = 0; i < objects; i++)
            {
                var r = scene.CreateObject("object " + i).AddBehaviour<Recorder>();
                r.Journal = journal;
                Thread.Sleep(1); // a slice of real work, so building spans frames
                yield return (i + 1f) / objects;
            }
        }
    }

    /// <summary>
    /// Hands back a task that has already failed, so the error arrives through the await and not as
    /// a throw from the call.
    /// </summary>
    private sealed class FailingDefinition : SceneDefinition
    {
        public override Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation) =>
            Task.FromException(new IOException("disk full"));

        public override IEnumerable<float> Build(Scene scene) { yield break; }
    }

    /// <summary>
    /// The load stays in preparation until the test sets assets, and ten frames in that state may
    /// show at most 0.45. The journal stays empty meanwhile, because the new objects must not
    /// receive their created call before the switch.
    /// </summary>
    [Fact]
    public void A_background_load_reports_progress_up_to_0_9_then_switches_and_starts_the_new_scene()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Deterministic = false; // as in the window: the load runs beside the frames
        var journal = new List<string>();
        var assets = new TaskCompletionSource();
        host.Engine.Scenes.Register(1, "game", () => new SlowDefinition(assets, journal, 30));
        host.CreateEmptyScene("start");

        var op = host.Engine.Scenes.LoadSceneAsync(1);
        var seen = new List<float>();
        for (int i = 0; i < 10; i++) { host.Step(); seen.Add(op.Progress); }
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.45f));
        Assert.Empty(journal); // nothing of the new scene runs while it loads

        assets.SetResult();
        // The load runs beside the frames, so the number of frames it needs is not fixed. The loop
        // is bounded by real time instead, so a stuck load fails the test and does not hang it.
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!op.IsDone && DateTime.UtcNow < deadline)
        {
            host.Step();
            // The operation reaches 1 only together with IsDone; until then 0.9 is the ceiling.
            Assert.InRange(op.Progress, 0f, op.IsDone ? 1f : 0.9f);
            Thread.Sleep(1);
        }
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("game", host.Scene.Name);
        Assert.Equal(30, journal.Count(j => j.EndsWith(".created")));
        Assert.StartsWith("object 0.created", journal[0]);
    }

    /// <summary>
    /// Preparation is already complete here, so AllowSceneActivation alone holds the switch back.
    /// Once it is set, a single step must finish the load.
    /// </summary>
    [Fact]
    public void A_load_held_back_waits_at_0_9_and_the_old_scene_keeps_running_until_it_switches()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var ready = new TaskCompletionSource();
        ready.SetResult();
        host.Engine.Scenes.Register(0, "start", () => new SlowDefinition(ready, new List<string>(), 0));
        // The new objects write to a list of their own, so the last two entries of the test's
        // journal can only come from the old scene's object.
        host.Engine.Scenes.Register(1, "game", () => new SlowDefinition(ready, new List<string>(), 3));
        host.Engine.Scenes.LoadScene(0);
        var oldObject = host.Scene.CreateObject("old").AddBehaviour<Recorder>();
        oldObject.Journal = journal;

        var op = host.Engine.Scenes.LoadSceneAsync(1);
        op.AllowSceneActivation = false;
        host.StepSeconds(0.5);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Contains("old.frame", journal);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(new[] { "old.deactivated", "old.destroyed" }, journal.TakeLast(2));
    }

    /// <summary>
    /// IsDone is still false after the failure, with the exception kept in Error, so code that
    /// waits for a load has to look at Error as well.
    /// </summary>
    [Fact]
    public void A_failed_load_is_logged_and_the_current_scene_stays()
    {
        using var host = new HeadlessHost();
        host.CreateEmptyScene("menu");
        host.Engine.Scenes.Register(1, "game", () => new FailingDefinition());

        var op = host.Engine.Scenes.LoadSceneAsync(1);
        host.StepFrames(5);

        Assert.False(op.IsDone);
        Assert.IsType<IOException>(op.Error);
        Assert.Equal("menu", host.Scene.Name);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("disk full"));
    }
}
