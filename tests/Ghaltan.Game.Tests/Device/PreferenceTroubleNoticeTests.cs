/*
 * Checks that the player is told of lost progress and of failing saves through toasts, one of each
 * kind per session. A directory standing at the store's path provokes both troubles; the shell
 * then runs across a scene load, and the toasts it showed are counted by their converted text.
 */
using Ghaltan.Device;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Persistence;
using Ghaltan.Scenes;

namespace Ghaltan.Game.Tests.Device;

public class PreferenceTroubleNoticeTests
{
    [Fact]
    public void Progress_lost_to_damage_and_saves_that_fail_are_each_told_once_a_session()
    {
        string folder = Path.Combine(Path.GetTempPath(), "ghaltan-trouble-" + Guid.NewGuid().ToString("N"));
        // A folder where the file should be: the store finds nothing it can read, and no save can land.
        string path = Path.Combine(folder, "preferences.json");
        Directory.CreateDirectory(path);
        try
        {
            PreferenceStore store;
            // The store opens before the shell exists, so a logger is put in use for just this
            // call.
            using (Log.Use(new Logger())) store = PreferenceStore.Open(path);
            using var shell = new ShellFixture(store);
            shell.Preferences.SetInt("coins", 5);
            shell.Preferences.Save();
            shell.Host.StepSeconds(1);
            // Loading a scene again would repeat a notice remembered only per scene; the asserts
            // below allow one of each.
            shell.Host.Engine.Scenes.LoadScene(GameScenes.Game);
            shell.Host.StepSeconds(1);

            string[] shown = shell.Toasts.Shown.Select(t => t.Message).ToArray();
            Assert.Single(shown, Tools_projects.ConvertToFarsi(PreferenceTroubleNotice.ResetText));
            Assert.Single(shown, Tools_projects.ConvertToFarsi(PreferenceTroubleNotice.SaveFailingText));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
