using Ghaltan.Ambience;
using Ghaltan.Device;
using Ghaltan.Game.Tests.Device;
using Ghaltan.Platform.Ads;
using Ghaltan.Game.Tests.View;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Rendering;
using Ghaltan.Settings;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Launch;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.Scenes;
using Ghaltan.Shell;
using Ghaltan.View;

namespace Ghaltan.Game.Tests.Shell;

/// <summary>
/// The real game scene on the headless host with the fixed clock, opened at its menu, with toasts
/// recorded. Steps are written as a player's: press a button by name, send a command, wait.
/// </summary>
internal sealed class ShellFixture : IDisposable
{
    /// <summary>A seed whose first run, with nobody steering, rides on for many seconds before its crash: longer than a test waits.</summary>
    public const int DefaultSeed = 12;

    public ShellFixture(PreferenceStore? preferences = null, int seed = DefaultSeed, params FakeMicrophone[] microphones)
        : this(preferences, seed, null, null, null, microphones) { }

    /// <param name="records">The record server the game talks to; none unless a test brings one.</param>
    /// <param name="ads">The advertising network in place of the game's house network, installed before the scene loads.</param>
    public ShellFixture(PreferenceStore? preferences, int seed, Ghaltan.Records.RecordServerConnection? records, IAdNetwork? ads = null,
        params FakeMicrophone[] microphones)
        : this(preferences, seed, records, ads, null, microphones) { }

    /// <param name="settings">The build settings the game starts with; the shipped ones unless a test passes others.</param>
    public ShellFixture(PreferenceStore? preferences, BuildSettings settings) : this(preferences, DefaultSeed, null, null, settings) { }

    private ShellFixture(PreferenceStore? preferences, int seed, Ghaltan.Records.RecordServerConnection? records, IAdNetwork? ads, BuildSettings? settings,
        params FakeMicrophone[] microphones)
    {
        Host = GameHost.Create(preferences, seed: seed, settings: settings);
        if (records != null) Host.Engine.Services.Register(records);
        ads?.Install(Host.Engine);
        Host.Engine.Services.Register<IToastService>(Toasts);
        Host.Engine.Services.Register<IScreenCapture>(Capture);
        Host.Engine.AddInputStage(_hand);
        AudioSystem.CreateSilent().Install(Host.Engine);
        Microphones = MicrophoneSystem.CreateFake(microphones);
        Microphones.Install(Host.Engine);
        GameScenes.Register(Host.Engine);
        Host.Engine.Scenes.LoadScene(GameScenes.Game);
        Host.Step();
        Host.StepSeconds(0.2);
    }

    public HeadlessHost Host { get; }

    public FakeToastService Toasts { get; } = new();

    /// <summary>The window's screenshots, answered when a test says.</summary>
    public FakeScreenCapture Capture { get; } = new();

    private readonly QueuedInput _hand = new();

    public MicrophoneSystem Microphones { get; }

    public Scene Scene => Host.Scene;

    public UiManiger Ui => Scene.FindObjectOfType<UiManiger>()!;

    public GameManiger Manager => Scene.FindObjectOfType<GameManiger>()!;

    public Ball Ball => Scene.FindObjectOfType<Ball>()!;

    public FollowCamerame Camera => Scene.FindObjectOfType<FollowCamerame>()!;

    public RndAhang Music => Scene.FindObjectOfType<RndAhang>()!;

    public PreferenceStore Preferences => Host.Engine.Preferences;

    public IReadOnlyList<(LogLevel Level, string Message)> LogLines => Host.LogLines.Lines;

    /// <summary>Sends a button command, as a press does.</summary>
    public void Command(string? command) => Ui.Click_Item(command);

    /// <summary>Presses the active button whose object has this name.</summary>
    public void Press(string buttonName)
    {
        var button = Scene.Find(buttonName)?.GetBehaviour<UiButton>();
        Assert.True(button != null && button.SceneObject.ActiveInHierarchy, "no active button named " + buttonName);
        button!.Click();
    }

    public void Step(double seconds) => Host.StepSeconds(seconds);

    /// <summary>One frame in which the player does what <paramref name="act"/> writes into the input, at its start.</summary>
    public void Frame(Action<InputState> act)
    {
        _hand.Next = act;
        Host.Step();
    }

    /// <summary>A key pressed for one frame and let go the next.</summary>
    public void Key(Key key)
    {
        Frame(input => input.SetKey(key, true));
        Frame(input => input.SetKey(key, false));
    }

    /// <summary>A fresh run from the menu, past the steering card when it shows.</summary>
    public void StartRun()
    {
        Command(ShellCommands.StartFromMenu);
        if (StartCardShown()) Press("StartGame");
        Step(0.3);
        Assert.Equal(Game_State.Run, Ball.gamestate);
    }

    public bool StartCardShown() => Scene.FindObjectOfType<SelectStartInfo>() is { CardShown: true };

    /// <summary>The panels that are active now, by field name.</summary>
    public string[] ActivePanels()
    {
        var ui = Ui;
        (string Name, SceneObject Panel)[] panels =
        [
            (nameof(ui.Panel_Menu), ui.Panel_Menu), (nameof(ui.Panel_Item), ui.Panel_Item),
            (nameof(ui.Panel_Settings), ui.Panel_Settings), (nameof(ui.Panel_Ball_Buy), ui.Panel_Ball_Buy),
            (nameof(ui.Garage), ui.Garage), (nameof(ui.Panel_Rate), ui.Panel_Rate), (nameof(ui.Panel_Stop), ui.Panel_Stop),
            (nameof(ui.Panel_Game), ui.Panel_Game), (nameof(ui.PanelStatuseGameover), ui.PanelStatuseGameover),
            (nameof(ui.Panel_Support), ui.Panel_Support), (nameof(ui.PanelShadowGameover), ui.PanelShadowGameover),
        ];
        return panels.Where(p => p.Panel.ActiveSelf).Select(p => p.Name).ToArray();
    }

    /// <summary>Whether a sound source is playing, for the click, resume and crash sounds.</summary>
    public static bool Playing(AudioSource source) => source.IsPlaying;

    public void Dispose() => Host.Dispose();

    private sealed class QueuedInput : IFrameStage
    {
        public Action<InputState>? Next;

        public void Run(Engine engine)
        {
            var act = Next;
            Next = null;
            act?.Invoke(engine.Input);
        }
    }
}
