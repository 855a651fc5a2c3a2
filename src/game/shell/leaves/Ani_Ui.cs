using Ghaltan.Ambience;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Scenes;
using Animation = Ghaltan.Platform.Animation.Animation;

namespace Ghaltan.Shell;

/// <summary>
/// A burst of falling leaves behind the menus, on the object whose children are the leaves. Activated
/// by <see cref="Controler_UiAni"/>, it plays a leaf every 0.4 s for ten turns and hides itself after 17 s,
/// or as soon as the panel it fell for closes.
/// </summary>
public sealed class Ani_Ui : Behaviour
{
    /// <summary>The value of <see cref="Status_Run"/> while a burst started by the starter runs.</summary>
    public const string StatusRun = "run";

    /// <summary>The value of <see cref="Status_Run"/> otherwise.</summary>
    public const string StatusIdle = "idle";

    /// <summary>The leaves' clips, named by a digit from 1 to 5 and "Leaves".</summary>
    private static readonly string[] LeafClips = ["1Leaves", "2Leaves", "3Leaves", "4Leaves", "5Leaves"];

    private int Tedade_Crate = 10;
    private float Time_crate_Repate = 0.4f;
    private float Time_Off_Animition_object = 17f;
    private int Tedad_ani = 10;
    private int sh = 0;

    /// <summary>"run" while a burst started by the starter runs, "idle" otherwise.</summary>
    public string Status_Run = StatusIdle;

    /// <summary>
    /// The panels leaves fall for, the most particular first: a burst belongs to the first of them open once
    /// it has started and ends when that one closes; with none open it ends at once. With no panels given it
    /// runs its full time.
    /// </summary>
    public SceneObject[] Panels = [];

    private SceneObject? _panel;

    protected override void OnActivated()
    {
        try
        {
            // Idle means the object came alive with its parent, not through the starter.
            if (Status_Run == StatusIdle)
            {
                SceneObject.SetActive(false);
                return;
            }
            _panel = null;
            Tedad_ani = Transform.ChildCount;
            Start_Ani1();
            Schedule(nameof(off_this), Time_Off_Animition_object);
        }
        catch (Exception)
        {
            Log.Error("Error");
        }
    }

    protected override void OnDeactivated()
    {
        try
        {
            Status_Run = StatusIdle;
            CancelScheduled(nameof(off_this));
            // A burst cut short by its panel must not go on playing leaves while it is hidden.
            CancelScheduled(nameof(Set_ani));
            sh = 0;
            StopLeaves();
        }
        catch (Exception)
        {
            Log.Error("Error");
        }
    }

    /// <summary>After the frame's commands have opened and closed panels: the burst ends with its panel.</summary>
    protected override void OnLateFrame()
    {
        if (Panels.Length == 0) return;
        _panel ??= FirstOpenPanel();
        if (_panel == null || !_panel.ActiveInHierarchy) off_this();
    }

    /// <summary>Plays a leaf every <c>Time_crate_Repate</c> seconds, the first 0.1 s from now.</summary>
    public void Start_Ani1() => ScheduleRepeating(nameof(Set_ani), 0.1f, Time_crate_Repate);

    /// <summary>One leaf turn: a random leaf falls by a random one of its five clips, unless it is falling already.</summary>
    public void Set_ani()
    {
        try
        {
            sh += 1;
            if (sh > Tedade_Crate)
            {
                CancelScheduled(nameof(Set_ani));
                sh = 0;
                return;
            }
            var leaf = Transform.GetChild(CosmeticRandom.Index(Scene, Tedad_ani)).SceneObject.GetBehaviour<Animation>();
            if (leaf == null || leaf.IsPlaying()) return;
            leaf.Play(LeafClips[CosmeticRandom.Index(Scene, LeafClips.Length)]);
        }
        catch (Exception)
        {
            Log.Error("Error");
        }
    }

    /// <summary>Hides the burst (its own object).</summary>
    public void off_this() => SceneObject.SetActive(false);

    private SceneObject? FirstOpenPanel()
    {
        foreach (var panel in Panels)
            if (panel.ActiveInHierarchy) return panel;
        return null;
    }

    /// <summary>Leaves caught in mid-fall are taken away, so that the next burst starts each one from the top.</summary>
    private void StopLeaves()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var leaf = Transform.GetChild(i).SceneObject;
            leaf.GetBehaviour<Animation>()?.Stop();
            if (leaf.GetBehaviour<Platform.UI.UiRect>() is { } rect) rect.Alpha = 0f;
        }
    }
}
