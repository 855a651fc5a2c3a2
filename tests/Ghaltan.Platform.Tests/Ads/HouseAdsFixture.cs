using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Tests.UI;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Tests.Ads;

/// <summary>
/// A headless engine with an empty scene, the house network installed over a small inventory, a listener
/// that writes every event down, and a behaviour in the scene that counts the Esc presses it sees.
/// </summary>
internal sealed class HouseAdsFixture : IDisposable
{
    public const string AppKey = "63f329b8-543c-470e-9ce2-ee8361dc580a";
    public const string Rewarded = "5d635c37-f183-4d73-94e9-56da3be7e9b9";
    public const string Interstitial = "7c9e6679-7425-40de-944b-e07fc1f90ae7";
    public const string Native = "eb365b86-6b29-4903-8242-3c4237728ad6";
    public const string Banner = "0f8fad5b-d9cb-469f-a165-70867728950e";

    public static readonly HouseAd[] Inventory =
    [
        new() { Headline = "first", CallToAction = "open first", Target = "https://example.org/first" },
        new() { Headline = "second", CallToAction = "open second", Target = "https://example.org/second" },
    ];

    public HouseAdsFixture(HouseAdOptions? options = null, bool configure = true)
    {
        Ui = new UiFixture();
        Network = new HouseAdNetwork(Inventory, options ?? new HouseAdOptions { Seed = 7 }).Install(Ui.Host.Engine);
        Listener.Error += (id, reason) => Events.Add($"error {id} {reason}");
        Listener.InterstitialLoaded += id => Events.Add("interstitial " + id);
        Listener.RewardedLoaded += id => Events.Add("rewarded " + id);
        Listener.RewardedClosed += reward => Events.Add($"closed {reward.PlacementId} {reward.IsRewarded}");
        Network.AddListener(Listener);
        EscapeProbe = Ui.Scene.CreateObject("Esc probe").AddBehaviour<EscapeCounter>();
        if (configure) Network.Configure(AppKey);
        Ui.Step();
    }

    public UiFixture Ui { get; }

    public HouseAdNetwork Network { get; }

    public AdListener Listener { get; } = new();

    /// <summary>Every event the listener heard, in order.</summary>
    public List<string> Events { get; } = new();

    public EscapeCounter EscapeProbe { get; }

    public Scene Scene => Ui.Scene;

    /// <summary>Steps <paramref name="seconds"/> of the host's clock.</summary>
    public void Step(double seconds) => Ui.Host.StepSeconds(seconds);

    /// <summary>Prepares the rewarded placement and steps until it has loaded.</summary>
    public void LoadRewarded()
    {
        Network.PrepareRewarded(Rewarded);
        Assert.True(Ui.Host.StepUntil(() => Network.IsLoaded(Rewarded), 2), "the rewarded placement never loaded");
        Ui.Step();
    }

    /// <summary>The active widget of the advertisements' canvas named so, or null.</summary>
    public SceneObject? Shown(string name) => Scene.Find(name);

    /// <summary>Presses the active button of that name.</summary>
    public void Press(string name)
    {
        var button = Scene.Find(name)?.GetBehaviour<UiButton>();
        Assert.True(button != null, "no active button named " + name);
        button!.Click();
    }

    public void Dispose() => Ui.Dispose();

    /// <summary>Counts the Esc presses the scene's behaviours get to see.</summary>
    internal sealed class EscapeCounter : Behaviour
    {
        public int Seen;

        protected internal override void OnFrame()
        {
            if (Scene.Services.Get<InputState>()!.GetKeyDown(Ghaltan.Platform.Input.Key.Escape)) Seen++;
        }
    }
}
