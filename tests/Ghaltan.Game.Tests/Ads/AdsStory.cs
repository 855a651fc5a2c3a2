using Ghaltan.Ads;
using Ghaltan.Game.Tests.Shell;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Game.Tests.Ads;

/// <summary>
/// The real game scene at its menu with a scripted advertising network in place of the house one: the test
/// decides when an advertisement loads, fails or closes, and the events come in the next frame as a real
/// network's would.
/// </summary>
internal sealed class AdsStory : IDisposable
{
    public AdsStory(PreferenceStore? preferences = null)
    {
        Shell = new ShellFixture(preferences, 3, null, Sdk);
    }

    public ScriptedAdNetwork Sdk { get; } = new();

    public ShellFixture Shell { get; }

    public UiManiger Ui => Shell.Ui;

    public ManageAd Ads => Shell.Scene.FindObjectOfType<ManageAd>()!;

    public string Rewarded => Ads.RewardedPlacementId;

    /// <summary>The toasts shown so far, as the player reads them.</summary>
    public List<string> Toasts => Shell.Toasts.Shown.Select(t => t.Message).ToList();

    /// <summary>How many of the game's calls to the network are this one (by its name, as "PrepareRewarded").</summary>
    public int Calls(string name) => Sdk.Calls.Count(c => c.Split(' ')[0] == name);

    /// <summary>Whether the loading overlay is up.</summary>
    public bool Overlay => Ui.Panel_Loading.ActiveSelf;

    /// <summary>The overlay's message as shown.</summary>
    public string OverlayText => Shell.Scene.FindIncludingInactive("Text_descrip")!.GetBehaviour<UiText>()!.Text;

    public void Frame() => Shell.Host.Step();

    public void Step(double seconds) => Shell.Step(seconds);

    /// <summary>The scripted video is ready, and the frame that tells the game passes.</summary>
    public void VideoReady()
    {
        Sdk.Ready(Rewarded);
        Frame();
    }

    /// <summary>The video on screen closes, watched to its end or not, and the frame that tells the game passes.</summary>
    public void VideoCloses(bool watched)
    {
        Sdk.Close(watched);
        Frame();
    }

    /// <summary>An object in the scene that writes down the rewarded replies it receives, prefixed by its name.</summary>
    public RewardReplies Asker(string name, List<string> journal)
    {
        var asker = Shell.Scene.CreateObject(name).AddBehaviour<RewardReplies>();
        asker.Journal = journal;
        Frame();
        return asker;
    }

    /// <summary>The menu goes and comes back, as when a panel opened from it closes.</summary>
    public void MenuAgain()
    {
        Shell.Command(ShellCommands.OpenSettings);
        Shell.Command(ShellCommands.CloseSettings);
        Step(0.4);
    }

    /// <summary>A run from the menu that crashes after <paramref name="seconds"/>, waited until its game-over panel is up.</summary>
    public void RunAndCrash(double seconds = 2)
    {
        Shell.StartRun();
        Step(seconds);
        Shell.Ball.GameOver();
        Step(1.05);
    }

    public static string Shown(string text) => PersianShaper.Shape(text);

    public void Dispose() => Shell.Dispose();

    /// <summary>Receives the ad manager's rewarded replies.</summary>
    internal sealed class RewardReplies : Behaviour
    {
        public List<string> Journal = new();

        public void OnRewardVideoOK() => Journal.Add(SceneObject.Name + " OK");

        public void OnRewardVideoFaild() => Journal.Add(SceneObject.Name + " Faild");

        public void OnRewardVideoNotReady() => Journal.Add(SceneObject.Name + " NotReady");
    }
}
