namespace Ghaltan.EndToEnd;

/// <summary>Voice steering in the real window: claps played into the sound server's microphone swap the lane; silence does not.</summary>
public class VoiceSteeringTests
{
    private const string SwapLine = ">>clicktashviq<<";

    [Fact]
    public void Claps_into_the_microphone_swap_the_lane_and_silence_does_not()
    {
        SoundServer.Require();
        using var game = new GameProcess("Ghaltan");
        game.Start("--seed", "5", "--quit-after", "40", "--input", game.WriteScript(
            // A first launch: the rules lie over the menu until they are accepted.
            "2.5 click-button Play",
            "3.0 click-button open_setting",
            "3.5 click-button Select-Sound",
            "4.5 click-button Exit-setting",
            "5.0 click-button Start-Regame",
            "5.5 click-button StartGame"));

        Assert.True(WaitFor(game, lines => lines.Any(l => l.Contains("Start Mic")) && lines.Any(l => l.Contains("Clicke: Start-Regame")), 30),
            "voice steering never started:\n" + string.Join("\n", Lines(game).TakeLast(20)));
        // The monitor's first samples take a moment to reach a new recording; then two seconds of silence.
        Thread.Sleep(4000);
        int beforeSilence = Swaps(game);
        Thread.Sleep(2000);
        int afterSilence = Swaps(game);

        for (int i = 0; i < 3; i++)
        {
            SoundServer.Play(SoundServer.Clap());
            Thread.Sleep(1600); // longer than the pause after a swap
        }
        Thread.Sleep(500);
        int afterClaps = Swaps(game);

        Assert.Equal(beforeSilence, afterSilence);
        Assert.True(afterClaps - afterSilence >= 2, $"claps swapped the lane {afterClaps - afterSilence} times:\n" + string.Join("\n", Lines(game).TakeLast(30)));
    }

    // A swap counts itself on the usage counter, which logs its reading twice.
    private static int Swaps(GameProcess game) => Lines(game).Count(l => l.Contains(SwapLine)) / 2;

    private static string[] Lines(GameProcess game)
    {
        try
        {
            return game.LogLines();
        }
        catch (IOException)
        {
            return [];
        }
    }

    private static bool WaitFor(GameProcess game, Func<string[], bool> condition, double seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition(Lines(game))) return true;
            Thread.Sleep(200);
        }
        return false;
    }
}
