using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Records;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Records;

/// <summary>
/// One installation of the game at its menu, talking to a real record server over loopback. The game's
/// clock stands still while a transfer is out, as a player's would not, so that a time-out never fires
/// in a test only because the machine is busy.
/// </summary>
internal sealed class RecordsStory : IDisposable
{
    public RecordsStory(Uri server, PreferenceStore? preferences = null)
    {
        Connection = RecordServerConnection.ForAddress(server);
        Shell = new ShellFixture(preferences, 3, Connection);
        Settle(0.2);
    }

    public ShellFixture Shell { get; }

    public RecordServerConnection Connection { get; }

    public UiManiger Ui => Shell.Ui;

    public PreferenceStore Preferences => Shell.Preferences;

    /// <summary>The toasts shown so far, as the player reads them (shaped for display).</summary>
    public IEnumerable<string> Toasts => Shell.Toasts.Shown.Select(t => t.Message);

    /// <summary>Steps <paramref name="seconds"/> of game time, each frame only once no transfer and no work off the main thread is out.</summary>
    public void Settle(double seconds = 1.5)
    {
        int frames = (int)Math.Ceiling(seconds / Shell.Host.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            SpinWait.SpinUntil(() => Connection.InFlight == 0 && !Shell.Scene.Routines.IsAwaitingTask, TimeSpan.FromMinutes(3));
            Shell.Host.Step();
        }
    }

    /// <summary>Opens the name panel and types <paramref name="name"/> in its field, which it hands back.</summary>
    public UiInputField TypeName(string name)
    {
        Ui.Show_InputName();
        Shell.Host.Step();
        var field = Shell.Scene.Find("InputName")!.GetBehaviour<UiInputField>()!;
        field.Text = name;
        return field;
    }

    /// <summary>Types <paramref name="name"/> in the name panel and presses its register button.</summary>
    public void TypeAndRegister(string name)
    {
        TypeName(name);
        Shell.Press("Rigister_name");
        Settle();
    }

    /// <summary>The registered name as stored, "null" for none (read from the store: a test's own thread may not be the engine's).</summary>
    public string RegisteredName => Preferences.GetString(UiManiger.NameUserKey, "null");

    /// <summary>The name panel's result line, as shown.</summary>
    public string ResultLine => Shell.Scene.FindIncludingInactive("Text_ResuletRtl")!.GetBehaviour<UiText>()!.Text;

    /// <summary>The menu's rank line, as shown.</summary>
    public string RankLine => Shell.Scene.FindIncludingInactive("Toz_Recored")!.GetBehaviourInChildren<Toz_Recored>(true)!.GetBehaviour<UiText>()!.Text;

    public static string Shown(string text) => PersianShaper.Shape(text);

    public void Dispose() => Shell.Dispose();
}
