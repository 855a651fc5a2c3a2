using System.Globalization;
using Ghaltan.Ambience;
using Ghaltan.Device;
using Ghaltan.Platform.Audio;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;
using Ghaltan.View;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Kernel;

namespace Ghaltan.Run;

/// <summary>
/// The run controller: whether a run goes, its score, the speeds that follow the score, the best score
/// kept on the device, and the lane swap the steering asks for. It moves nothing itself; it writes the
/// ball and the follow camera, which act on their own ticks.
/// </summary>
/// <remarks>Must be created before the ball, whose random start turns it through <see cref="Change_Move"/>.</remarks>
public sealed class GameManiger : Behaviour
{
    /// <summary>Preference key of the best score ever reached on this device.</summary>
    public const string BestRecoredKey = "rffwedr3r";

    /// <summary>Usage counter of lane swaps; every sixth one asks for an encouragement banner.</summary>
    public const string ClickTashviqKey = "clicktashviq";

    private const int SwapsPerTashviq = 6;
    private const float StopDelay = 0.1f;

    /// <summary>The scene's ball, found when this controller is created.</summary>
    public Ball Get_Ball = null!;

    /// <summary>The ball's speed saved at a stop and given back at the next run.</summary>
    public float Speed_Late;

    /// <summary>Plays the lane-swap sound (scene-set).</summary>
    public AudioSource SoundMoveBall = null!;

    /// <summary>Lane-swap sounds, one picked at random per swap (scene-set).</summary>
    public AudioClip[] AudioClipSoundMoveBall = [];

    /// <summary>Played once at each lane swap, from its start (scene-set).</summary>
    public Platform.Animation.Animation _AnimationLaiee = null!;

    /// <summary>The encouragement chooser (scene-set).</summary>
    public RndTashviq rndTashviq = null!;

    /// <summary>Score of the current run.</summary>
    public int Recored_adad_Run;

    /// <summary>Score of the last finished run, read and cleared by the last-run label.</summary>
    public int Recored_adad_pre;

    /// <summary>Seconds between score steps.</summary>
    public float Incrase_time = 1f;

    /// <summary>Shows the score of the current run (scene-set).</summary>
    public UiText Text_Recored = null!;

    /// <summary>The particle effect that is active exactly while a run goes (scene-set).</summary>
    public SceneObject ParticleDode = null!;

    /// <summary>Lane-change rate of the current difficulty row.</summary>
    public float SpeedDoor;

    /// <summary>Ball speed of the current difficulty row.</summary>
    public int speed;

    /// <summary>Spin value of the current difficulty row.</summary>
    public int speedRotate;

    /// <summary>
    /// Whether the run going is one watched again: it steers the ball as the recorded run did, but writes nothing
    /// of the player's (the best score, the swaps counted toward banners, the last run's score and its coins).
    /// </summary>
    public bool Replaying;

    /// <summary>Whether the screen is kept awake (during a run): the screen saver of the engine at work's host.</summary>
    public static bool ScreenKeptAwake => Engine.Running.Services.Require<DeviceServices>().ScreenKeptAwake;

    protected override void OnCreated()
    {
        Get_Ball = Get_Ball_T();
        Speed_Late = Get_Ball.SpeedBall;
        // The scene opens stopped, with the music wound down.
        Game_Stop(false);
    }

    /// <summary>Starts or resumes a run: music, score timer, run state and the speed saved at the stop.</summary>
    public void Game_Run()
    {
        var ahang = _rndAhang();
        if (ahang != null)
        {
            if (ahang.IsplayLastpitch)
            {
                ahang.PlayAhang(false, true);
                ahang.IsplayLastpitch = false;
            }
            else
            {
                ahang.PlayAhang(false, false);
            }
        }
        TrunOnScreenNeveroff();
        // A stop's delayed state change must not land after this resume: it would leave the ball
        // stopped while the score runs on.
        CancelScheduled(nameof(Stop_timer));
        Start_Recored();
        Camera().gamestate = Game_State.Run;
        Get_Ball.gamestate = Game_State.Run;
        Get_Ball.Rearm();
        Get_Ball.SpeedBall = Speed_Late;
        ParticleDode.SetActive(true);
    }

    /// <summary>Stops the run; the run state turns to Stop at once when <paramref name="ForceStop"/>, else 0.1 s (5 ticks) later.</summary>
    public void Game_Stop(bool ForceStop)
    {
        _rndAhang()?.StopAhangEfect1(false);
        OffScreenNeveroff();
        Stop_Recored();
        // A second stop finds the speed at 0 and keeps the one the first saved.
        if (Get_Ball.SpeedBall != 0f) Speed_Late = Get_Ball.SpeedBall;
        Get_Ball.SpeedBall = 0f;
        ParticleDode.SetActive(false);
        if (ForceStop) Stop_timer();
        else ScheduleOnTicks(nameof(Stop_timer), StopDelay);
    }

    /// <summary>Ends the score of the current run, as <see cref="Reset_Recored"/>.</summary>
    public void Regame() => Reset_Recored();

    /// <summary>Hands the run's score to the last-run label and starts the count again from 0.</summary>
    public void Reset_Recored()
    {
        // A run watched again is nobody's run: no ghost track, no last-run score, no coins.
        if (!Replaying)
        {
            FindObjectOfType<Ghost.GhostRecorder>()?.RunEnded(Recored_adad_Run);
            Recored_adad_pre = Recored_adad_Run;
        }
        Recored_adad_Run = 0;
        Update_RateText();
        CancelScheduled(nameof(Incrase_Recored));
    }

    /// <summary>A replay ends: its score leaves the run's label and goes nowhere else.</summary>
    public void DropReplayedScore()
    {
        Replaying = false;
        Recored_adad_Run = 0;
        Update_RateText();
        Stop_Recored();
    }

    /// <summary>Swaps the ball's lane with the animation and the sound, and counts the swap toward a banner.</summary>
    public void Chenge_LeftAndRight()
    {
        // A swap in the middle of the last one's animation plays it again from the start.
        _AnimationLaiee.Stop();
        _AnimationLaiee.Play();
        Get_Ball.LRpos = Get_Ball.LRpos == LeftRight_Pos.Right ? LeftRight_Pos.Left : LeftRight_Pos.Right;
        PlayMoveSoundBall();
        if (Replaying) return;
        if (Tools_projects.adad_use_mazrab(ClickTashviqKey, SwapsPerTashviq, true)) rndTashviq.PlayTashveq();
    }

    /// <summary>Writes the ball's lane.</summary>
    public void Change_RightLeft(LeftRight_Pos LRPOS) => Get_Ball.LRpos = LRPOS;

    /// <summary>Writes the ball's heading, and the camera's through the ball.</summary>
    public void Change_Move(Move_Pos MOVE_POSE)
    {
        Get_Ball.move = MOVE_POSE;
        Get_Ball.Change_Camera_Distance(MOVE_POSE);
    }

    /// <summary>Writes the ball's forward speed.</summary>
    public void Speed_Ball(int SPEED_BALL) => Get_Ball.SpeedBall = SPEED_BALL;

    /// <summary>Writes the ball's lane-change rate.</summary>
    public void Speed_Door(int SPEED_DOOR) => Get_Ball.Speed_door = SPEED_DOOR;

    /// <summary>Writes the ball's spin value.</summary>
    public void Speed_Rotate(int SPEED_Rotate) => Get_Ball.SpeedRotate = SPEED_Rotate;

    /// <summary>
    /// What a session leaves behind for the next run to start from: the lane asked for, the speed saved at the
    /// last stop and the ball's lane-change rate. A replay reads it as a run starts and sets it before replaying.
    /// </summary>
    public RunStartState CaptureStartState() => new(Get_Ball.LRpos, Speed_Late, Get_Ball.Speed_door);

    /// <summary>Sets the state a run starts from, as <see cref="CaptureStartState"/> read it; call it while stopped, before the run's start.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A lane that is not one, or a speed or rate that is negative or not a number.</exception>
    public void ApplyStartState(RunStartState state)
    {
        if (!Enum.IsDefined(state.Lane)) throw new ArgumentOutOfRangeException(nameof(state), state.Lane, "no such lane");
        if (!IsSpeed(state.Speed)) throw new ArgumentOutOfRangeException(nameof(state), state.Speed, "not a speed");
        if (!IsSpeed(state.LaneRate)) throw new ArgumentOutOfRangeException(nameof(state), state.LaneRate, "not a lane-change rate");
        Get_Ball.LRpos = state.Lane;
        Speed_Late = state.Speed;
        Get_Ball.Speed_door = state.LaneRate;
    }

    /// <summary>Stores the run's score when it beats the best; returns the best as it was before this call.</summary>
    public int Check_BestRecored()
    {
        int best = this.Preferences.GetInt(BestRecoredKey, 0);
        if (best < Recored_adad_Run && !Replaying) this.Preferences.SetInt(BestRecoredKey, Recored_adad_Run);
        return best;
    }

    /// <summary>Keeps the screen from sleeping while a run goes.</summary>
    public static void TrunOnScreenNeveroff() => Engine.Running.Services.Require<DeviceServices>().ScreenKeptAwake = true;

    /// <summary>Gives the screen's sleep back to the system setting.</summary>
    public static void OffScreenNeveroff() => Engine.Running.Services.Require<DeviceServices>().ScreenKeptAwake = false;

    /// <summary>Sets the speeds of the difficulty row of <paramref name="Score"/> here and on the ball.</summary>
    internal void SetOtherSetting(int Score)
    {
        var row = DifficultyTable.For(Score);
        speed = row.Speed;
        if (row.SpeedDoor is { } door) SpeedDoor = door;
        if (row.SpeedRotate is { } rotate) speedRotate = rotate;
        Get_Ball.SpeedBall = speed;
        Get_Ball.Speed_door = SpeedDoor;
        Get_Ball.SpeedRotate = speedRotate;
    }

    private void Start_Recored()
    {
        // A run already going keeps one score timer, not two.
        CancelScheduled(nameof(Incrase_Recored));
        // On ticks, so each step changes the speeds at the same tick of the run at any frame rate; the first
        // comes at the start of the next tick.
        ScheduleRepeatingOnTicks(nameof(Incrase_Recored), 0f, Incrase_time);
    }

    private void Stop_Recored() => CancelScheduled(nameof(Incrase_Recored));

    private void Incrase_Recored()
    {
        Recored_adad_Run++;
        Update_RateText();
        SetOtherSetting(Recored_adad_Run);
    }

    private void Update_RateText()
    {
        Text_Recored.Text = ShownNumber.Of(Recored_adad_Run);
        Check_BestRecored();
    }

    private void Stop_timer()
    {
        Camera().gamestate = Game_State.Stop;
        Get_Ball.gamestate = Game_State.Stop;
    }

    private void PlayMoveSoundBall()
    {
        if (!UiManiger.Get_Envirments_Statuse()) return;
        SoundMoveBall.Clip = AudioClipSoundMoveBall[CosmeticRandom.Index(Scene, AudioClipSoundMoveBall.Length)];
        SoundMoveBall.Play();
    }

    private static bool IsSpeed(float value) => float.IsFinite(value) && value >= 0f;

    private Ball Get_Ball_T() => FindObjectOfType<Ball>()!;

    // The music director is not part of every scene yet; without one the run goes on in silence.
    private RndAhang? _rndAhang() => FindObjectOfType<RndAhang>();

    private FollowCamerame Camera() => FindObjectOfType<FollowCamerame>()!;
}
