/*
 * Checks the fewer-flashes switch from both ends: the settings button that flips the stored value
 * and its caption, and the storm's thunder that obeys it.
 */
using Ghaltan.Ambience;
using Ghaltan.Platform.Persistence;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell.Settings;

public class FewerFlashesTests
{
    /// <summary>
    /// The caption is the first child of the setting's view.
    /// </summary>
    private static string Caption(ShellFixture shell) =>
        shell.Ui.Flashes_Setting.Transform.GetChild(0).SceneObject.GetBehaviour<Platform.UI.UiText>()!.Text;

    [Fact]
    public void Fewer_flashes_is_off_at_first_and_its_toggle_flips_the_stored_switch_and_its_caption()
    {
        using var shell = new ShellFixture();
        Assert.False(UiManiger.Get_Reduced_Flashes());
        shell.Command(ShellCommands.OpenSettings);
        Assert.Equal(UiManiger.Text_Off_Setting, Caption(shell));

        shell.Press(ShellCommands.ToggleReducedFlashes);
        Assert.True(UiManiger.Get_Reduced_Flashes());
        Assert.Equal(1, shell.Preferences.GetInt(UiManiger.ReducedFlashesKey, 0));
        Assert.Equal(UiManiger.Text_On_Setting, Caption(shell));

        shell.Press(ShellCommands.ToggleReducedFlashes);
        Assert.False(UiManiger.Get_Reduced_Flashes());
        Assert.Equal(UiManiger.Text_Off_Setting, Caption(shell));
    }

    [Fact]
    public void With_fewer_flashes_chosen_the_storms_thunder_in_the_game_only_dims()
    {
        var preferences = PreferenceStore.InMemory();
        // Stored before the shell is built, as a choice from an earlier launch would be.
        preferences.SetInt(UiManiger.ReducedFlashesKey, 1);
        using var shell = new ShellFixture(preferences);
        shell.Command(ShellCommands.OpenSettings);
        Assert.Equal(UiManiger.Text_On_Setting, Caption(shell));

        var flash = shell.Scene.FindObjectOfType<ThunderFlash>()!;
        // Switching the rain on by hand brings the storm without waiting for a random one.
        shell.Scene.FindObjectOfType<RainRnd>()!.RainStart.SetActive(true);
        shell.Step(2);

        Assert.Equal(0, flash.FlashesShown);
        // Zero flashes alone would also be seen if no thunder had come; the one dimming proves
        // that it did.
        Assert.Equal(1, flash.DimmingsShown);
    }
}
