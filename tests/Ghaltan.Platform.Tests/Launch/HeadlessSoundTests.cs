/*
 * Runs the real launcher headless for a fifth of a second with a scene that asks for the
 * AudioSystem while it is being prepared. The answers go into a list shared between the test and
 * the scene, which is read once the launcher has returned.
 */
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Tests.Persistence;

namespace Ghaltan.Platform.Tests.Launch;

public class HeadlessSoundTests
{
    /// <summary>Notes, as its content would begin to be made, what sound system the engine has.</summary>
    private sealed class AskingScene(Engine engine, List<bool?> asked) : SceneDefinition
    {
        public override Task PrepareAsync(IProgress<float> progress, CancellationToken cancellation)
        {
            // Null would mean that no sound system is registered yet, false that there is one
            // which reads no samples.
            lock (asked) asked.Add(engine.Services.Get<AudioSystem>()?.ReadsSamples);
            return Task.CompletedTask;
        }

        public override IEnumerable<float> Build(Scene scene)
        {
            scene.CreateObject("Nothing");
            yield return 1f;
        }
    }

    [Fact]
    public void The_first_scene_headless_already_finds_a_sound_system_that_reads_no_samples()
    {
        using var folder = new TempFolder();
        var asked = new List<bool?>();
        var game = new GameIdentity
        {
            Title = "test",
            ProgramName = "LauncherTest",
            FolderName = "launcher-test",
            RegisterScenes = engine => engine.Scenes.Register(0, "asking", () => new AskingScene(engine, asked)),
        };

        Assert.Equal(0, GameLauncher.Run(["--headless", "--quit-after", "0.2", "--data", folder.Path], game));

        // One entry also shows that the scene was prepared exactly once.
        Assert.Equal([false], asked);
    }
}
