/*
 * Starts a run with voice steering saved and checks that a missing microphone brings up a card
 * first. Choosing taps saves "t" and opens the run, going back keeps "s" and the menu, and with a
 * microphone the run opens directly.
 */
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Persistence;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Shell;

public class NoMicrophonePromptTests
{
    public static TheoryData<bool, string?, bool, string, bool> Starts => new()
    {
        // microphone, the card's button pressed, card shown, steering after, run panel open after
        { true, null, false, "s", true },
        { false, "PlayWithTaps", true, "t", true },
        { false, "NoMicBack", true, "s", false },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void Voice_steering_without_a_microphone_offers_taps_before_the_run(bool microphone, string? press, bool cardShown, string steering, bool runPanel)
    {
        var preferences = PreferenceStore.InMemory();
        // Saved before the fixture is built on this store, so the shell starts with voice
        // steering.
        preferences.SetString(UiManiger.ControlerKey, UiManiger.CONTROL_SOUND);
        using var shell = microphone ? new ShellFixture(preferences, 3, new FakeMicrophone()) : new ShellFixture(preferences, 3);
        var card = shell.Scene.FindIncludingInactive("PanelNoMic")!;

        shell.Command(ShellCommands.StartFromMenu);
        shell.Host.StepSeconds(0.2);
        // Read before the press, because the card has to be closed again by the end of each case.
        bool shown = card.ActiveSelf;
        if (press != null) shell.Press(press);
        shell.Host.StepSeconds(0.2);

        Assert.Equal((cardShown, steering, runPanel), (shown, UiManiger.Get_Save_Controler(), shell.Ui.Panel_Game.ActiveSelf));
        Assert.False(card.ActiveSelf);
        Assert.Equal(!runPanel, shell.Ui.Panel_Menu.ActiveSelf);
    }
}
