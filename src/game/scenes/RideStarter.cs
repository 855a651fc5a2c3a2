using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;
using Ghaltan.Run;
using Ghaltan.View;

namespace Ghaltan.Scenes;

/// <summary>
/// Starts and restarts runs until the menus arrive: Enter (or a tap while stopped) starts; a crash stops
/// the run with the camera's zoom pulse and a short rumble, and Enter starts again from a start point,
/// as the menu's restart will. With --autoplay the bot drives and runs follow one another by themselves.
/// </summary>
public sealed class RideStarter : Behaviour
{
    private const float AutoRestartSeconds = 2f;

    public GameManiger Manager = null!;
    public Ball Ball = null!;
    public FollowCamerame Camera = null!;

    private UiText _hint = null!;
    private bool _running, _crashed;
    private double _runStarted, _crashedAt;
    private AutoPlayer? _bot;

    protected override void OnCreated()
    {
        Ball.GameOverRequested += OnCrash;
        var canvas = UiFactory.Canvas(Scene, "Starter Canvas", sortOrder: 1).SceneObject;
        _hint = UiFactory.Text(canvas, "Hint", PersianShaper.Shape("برای شروع Enter را بزنید"), 34f);
        _hint.Rect.Place(UiAnchor.Bottom, new Vector2(0, -60), new Vector2(900, 60));
        if (Scene.Engine!.Options.Autoplay)
        {
            _bot = new AutoPlayer(Scene);
            Scene.Engine.AddInputStage(_bot);
            Schedule(nameof(StartRun), 1f);
        }
    }

    protected override void OnFrame()
    {
        var input = Scene.Engine!.Input;
        bool go = input.GetKeyDown(Key.Enter) || (!_running && input.Taps.Length > 0 && !_crashed);
        if (_running || !go)
        {
            if (_bot != null && _crashed && Time.Time - _crashedAt >= AutoRestartSeconds) Restart();
            return;
        }
        if (_crashed) Restart();
        else StartRun();
    }

    private void StartRun()
    {
        if (_running) return;
        _running = true;
        _crashed = false;
        _runStarted = Time.Time;
        _hint.SceneObject.SetActive(false);
        Manager.Game_Run();
    }

    /// <summary>What the menu's restart does: a new score, the ball at a start point, then the run 0.1 s later.</summary>
    private void Restart()
    {
        _crashed = false;
        Manager.Regame();
        Ball.Set_Pos_Ball_Random();
        Schedule(nameof(StartRun), 0.1f);
        _hint.SceneObject.SetActive(false);
        _running = false;
    }

    private void OnCrash()
    {
        if (!_running) return;
        _running = false;
        _crashed = true;
        _crashedAt = Time.Time;
        Scene.Engine!.Report?.AddRun(Manager.Recored_adad_Run, Time.Time - _runStarted, "obstacle");
        Manager.Game_Stop(false);
        Camera.StartAniZoom();
        Scene.Engine.Input.Vibrate(100);
        _hint.Text = PersianShaper.Shape("باختی! برای بازی دوباره Enter را بزنید");
        _hint.SceneObject.SetActive(true);
    }

    protected override void OnDestroyed() => Ball.GameOverRequested -= OnCrash;
}
