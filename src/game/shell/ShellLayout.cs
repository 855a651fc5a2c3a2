using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Content.Audio;
using Ghaltan.Content.Icons;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Shell;

/// <summary>
/// The shell of the game scene: the one UiManiger with its sounds and every panel, the loading
/// overlay, the falling leaves, the prompts and the back key. The menu is what shows when the scene opens.
/// </summary>
public static class ShellLayout
{
    /// <summary>Volumes of the shell's sources.</summary>
    public const float ClickVolume = 0.6f, ResumeVolume = 0.7f, CrashVolume = 0.9f, FanfareVolume = 0.8f, CoinVolume = 0.5f;

    public static UiManiger Build(Scene scene, GameManiger manager, ShellIcons icons, ShellPictures pictures, ShellSounds sounds)
    {
        // The records' channel, downloader and leaderboard, and the ad manager, come first: the panels below find them as they open.
        Records.RecordsLayout.BuildServices(scene);
        Ads.AdsLayout.BuildServices(scene);
        var canvas = UiFactory.Canvas(scene, "Shell Canvas", sortOrder: 1).SceneObject;
        var shellObject = scene.CreateObject("UiManiger");
        var ui = shellObject.AddBehaviour<UiManiger>();
        ui.Sound_Ui = Source(scene, shellObject, "Sound_Ui", sounds.Click, ClickVolume);
        ui.Ajire = Source(scene, shellObject, "Ajire", sounds.Resume, ResumeVolume);
        ui.AudioSourceMavaneh = Source(scene, shellObject, "AudioSourceMavaneh", null, CrashVolume);
        ui.SoundMavaneh = sounds.Crashes;

        // The leaves fall behind every panel, so that they never cover a caption or a button.
        var leaves = LeavesLayout.Build(canvas, pictures);
        RunPanelsLayout.Build(canvas, ui, manager, icons);
        var fanfare = ui.TaShviqRecored.AddBehaviour<AudioSource>();
        fanfare.Clip = sounds.RecordFanfare;
        fanfare.Volume = FanfareVolume;
        ui.TaShviqRecored.AddBehaviour<TaShviqRecoredSound>()._audioSource = fanfare;
        TashviqLayout.Build(canvas, manager.rndTashviq);

        ui.Panel_Menu = MenuLayout.Build(canvas, ui, icons);
        var lastRun = ui.Panel_Menu.GetBehaviourInChildren<RecoredNow>(includeInactive: true)!;
        // The pause panel shows the menu's last-run score a second time.
        ui.Panel_Stop.GetBehaviourInChildren<GetRecoredNowd>(includeInactive: true)!.Recored_Text = lastRun.GetBehaviour<UiText>()!;
        lastRun.CoinSound = Source(scene, lastRun.SceneObject, "Coin Count", null, CoinVolume);
        lastRun.CoinTick = sounds.CoinTick;
        lastRun.CoinsIn = sounds.CoinsIn;
        ui.Panel_Settings = SettingsLayout.Build(canvas, ui, icons);
        SidePanelsLayout.Build(canvas, ui, icons, pictures);
        PromptsLayout.Build(canvas, icons, pictures);
        DebugPanelLayout.Build(canvas);
        leaves.GetBehaviourInChildren<Ani_Ui>(includeInactive: true)!.Panels =
            [ui.Panel_Settings, ui.Panel_Ball_Buy, ui.Panel_Rate, ui.Panel_Menu];
        // The loading overlay, last, lies over everything.
        ui.Panel_Loading = LoadingOverlayLayout.Build(canvas, pictures);
        ui.Garage = scene.CreateObject("Garage", active: false);
        ui.Reresh_NameUser();

        shellObject.AddBehaviour<BackKey>().Shell = ui;
        return ui;
    }

    /// <summary>The ball's skins as children of its mesh: the one active is the skin on the road and in the shop.</summary>
    public static void AddBallSkins(UiManiger ui, SceneObject ballMesh, BallSkins skins, Platform.Rendering.Mesh mesh)
    {
        var previews = new SceneObject[skins.Skins.Length];
        for (int i = 0; i < previews.Length; i++)
        {
            var skin = skins.Skins[i];
            var preview = ballMesh.Scene.CreateObject(skin.Name, ballMesh.Transform, active: false);
            var renderer = preview.AddBehaviour<Platform.Rendering.MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = skin.Material;
            preview.AddBehaviour<PriceBall>().Price_Ball = skin.Price;
            preview.Layer = ballMesh.Layer; // the shadow's ray looks past the ball's layer
            previews[i] = preview;
        }
        ui.Balls = previews;
    }

    private static AudioSource Source(Scene scene, SceneObject parent, string name, AudioClip? clip, float volume)
    {
        var source = scene.CreateObject(name, parent.Transform).AddBehaviour<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        return source;
    }
}
