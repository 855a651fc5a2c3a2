using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.View;

/// <summary>
/// Photo mode, opened from the pause panel: the panels make way and the view goes to a camera that orbits
/// the ball, turned by a mouse drag (<see cref="DD"/>) or one finger (<see cref="UU"/>) and brought nearer or
/// farther by the wheel or two fingers; the screenshot tool saves what it sees at the size chosen here, a
/// choice kept across launches. Esc or the back button gives the view and the pause panel back.
/// </summary>
/// <remarks>
/// The rig: a frame at the ball turned to the game camera's heading, the pivot inside it carrying the two drag
/// cameras, and the photo camera behind and above the pivot looking at the ball. The drag cameras turn the pivot
/// within the frame, so they start at yaw and pitch 0 whichever way the road ran.
/// </remarks>
public sealed class PhotoMode : Behaviour
{
    /// <summary>The chosen screenshot size, a <see cref="SelectResolution"/> number.</summary>
    public const string ResolutionKey = "ScreenShotResolution";

    /// <summary>The width and height of the custom size: the window's, when it was chosen.</summary>
    public const string CustomWidthKey = "ScreenShotWidth", CustomHeightKey = "ScreenShotHeight";

    /// <summary>Nearest and farthest the photo camera comes to the ball, along its view.</summary>
    public const float MinDistance = 2.5f, MaxDistance = 16f;

    /// <summary>The camera's height over the pivot, as a share of its distance (the game camera's own slope).</summary>
    public const float HeightShare = 0.23f;

    /// <summary>Each notch of the wheel brings the camera this share nearer.</summary>
    public const float WheelZoom = 0.88f;

    /// <summary>The photo camera looks at this height over the ball's centre.</summary>
    private static readonly Vector3 LookAt = new(0f, 0.25f, 0f);

    /// <summary>The screenshot tool.</summary>
    public AA Shot = null!;

    /// <summary>The game's own camera, which photo mode stands in for.</summary>
    public Camera GameCamera = null!;

    /// <summary>The ball the rig stands at.</summary>
    public Transform Ball = null!;

    /// <summary>The frame at the ball; inactive while photo mode is closed.</summary>
    public SceneObject Rig = null!;

    /// <summary>The pivot the drag cameras turn.</summary>
    public Transform Pivot = null!;

    /// <summary>The camera that draws while photo mode is open.</summary>
    public Camera PhotoCamera = null!;

    /// <summary>Photo mode's own widgets.</summary>
    public SceneObject Panel = null!;

    /// <summary>The panel photo mode was opened from, shown again when it closes.</summary>
    public SceneObject ReturnPanel = null!;

    /// <summary>Tells the panel which size is chosen, when it changes.</summary>
    public Action<SelectResolution>? ChoiceShown;

    /// <summary>The photo camera's distance from the ball.</summary>
    public float Distance { get; private set; } = 6.5f;

    public bool IsOpen => Rig.ActiveSelf;

    /// <summary>The size the screenshot tool saves at.</summary>
    public SelectResolution Choice => Shot.screenShotResolution;

    protected override void OnCreated() => LoadChoice();

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        var input = Scene.Engine!.Input;
        Zoom(input);
        KeepDragsTogether(input);
    }

    protected override void OnLateFrame()
    {
        if (IsOpen && Scene.Engine!.Input.GetKeyDown(Key.Escape)) Close();
    }

    /// <summary>Hands the view to the photo camera behind the ball, where the game camera looked from.</summary>
    public void Open()
    {
        if (IsOpen) return;
        var forward = GameCamera.Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        Rig.Transform.SetPositionAndRotation(Ball.Position, Rotations.Euler(0f, yaw, 0f));
        Pivot.LocalPosition = Vector3.Zero;
        Pivot.LocalRotation = Quaternion.Identity;
        var offset = GameCamera.Transform.Position - Ball.Position;
        Distance = Math.Clamp(new Vector2(offset.X, offset.Z).Length(), MinDistance, MaxDistance);
        PlaceCamera();
        PhotoCamera.FieldOfView = GameCamera.FieldOfView;
        PhotoCamera.FarClip = GameCamera.FarClip;
        ReturnPanel.SetActive(false);
        Panel.SetActive(true);
        Rig.SetActive(true);
        GameCamera.Enabled = false;
        Shot.customCamera = PhotoCamera;
    }

    /// <summary>Gives the view back to the game camera and shows the panel photo mode was opened from.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        Rig.SetActive(false);
        GameCamera.Enabled = true;
        Shot.customCamera = null;
        Panel.SetActive(false);
        ReturnPanel.SetActive(true);
    }

    /// <summary>The panel's save button: what F2 does.</summary>
    public void Save() => Shot.TakeScreenShot();

    /// <summary>Chooses one of the fixed sizes and keeps the choice.</summary>
    public void ChooseResolution(SelectResolution choice)
    {
        if (choice == SelectResolution.Custom)
        {
            var ui = UiSystem.For(Scene.Engine!);
            ChooseCustom(ui.ScreenWidth, ui.ScreenHeight);
            return;
        }
        Shot.screenShotResolution = choice;
        this.Preferences.SetInt(ResolutionKey, (int)choice);
        ChoiceShown?.Invoke(choice);
    }

    /// <summary>Chooses a size of its own (the window's) and keeps it.</summary>
    public void ChooseCustom(int width, int height)
    {
        Shot.screenShotResolution = SelectResolution.Custom;
        Shot.resWidth = Math.Clamp(width, 1, RenderTexture.MaxWidth);
        Shot.resHeight = Math.Clamp(height, 1, RenderTexture.MaxHeight);
        var preferences = this.Preferences;
        preferences.SetInt(ResolutionKey, (int)SelectResolution.Custom);
        preferences.SetInt(CustomWidthKey, Shot.resWidth);
        preferences.SetInt(CustomHeightKey, Shot.resHeight);
        ChoiceShown?.Invoke(SelectResolution.Custom);
    }

    /// <summary>The size kept from before, so that F2 saves at it in a run and on the menu too.</summary>
    private void LoadChoice()
    {
        var preferences = this.Preferences;
        int stored = preferences.GetInt(ResolutionKey, (int)SelectResolution._720P);
        Shot.screenShotResolution = Enum.IsDefined((SelectResolution)stored) ? (SelectResolution)stored : SelectResolution._720P;
        Shot.resWidth = Math.Clamp(preferences.GetInt(CustomWidthKey, Shot.resWidth), 1, RenderTexture.MaxWidth);
        Shot.resHeight = Math.Clamp(preferences.GetInt(CustomHeightKey, Shot.resHeight), 1, RenderTexture.MaxHeight);
        ChoiceShown?.Invoke(Shot.screenShotResolution);
    }

    /// <summary>The wheel, or two fingers spreading and closing, bring the camera nearer or farther.</summary>
    private void Zoom(InputState input)
    {
        float factor = 1f;
        if (input.WheelDelta != 0f) factor = MathF.Pow(WheelZoom, input.WheelDelta);
        if (input.TouchCount == 2)
        {
            var a = input.GetTouch(0);
            var b = input.GetTouch(1);
            float before = Vector2.Distance(a.Position - a.Delta, b.Position - b.Delta);
            float now = Vector2.Distance(a.Position, b.Position);
            if (before > 1f && now > 1f) factor = before / now;
        }
        if (factor == 1f) return;
        Distance = Math.Clamp(Distance * factor, MinDistance, MaxDistance);
        PlaceCamera();
    }

    /// <summary>
    /// The finger's and the mouse's cameras each keep their own angles and both turn the pivot: the one not in
    /// use takes the other's, so that neither pulls the view back to where it last left it.
    /// </summary>
    private void KeepDragsTogether(InputState input)
    {
        var finger = Pivot.SceneObject.GetBehaviour<UU>();
        var mouse = Pivot.SceneObject.GetBehaviour<DD>();
        if (finger == null || mouse == null) return;
        var (from, to) = input.TouchCount > 0 ? ((DragLook)finger, (DragLook)mouse) : (mouse, finger);
        to.xDeg = from.xDeg;
        to.yDeg = from.yDeg;
    }

    private void PlaceCamera()
    {
        var position = new Vector3(0f, Distance * HeightShare, -Distance);
        var camera = PhotoCamera.Transform;
        camera.LocalPosition = position;
        camera.LocalRotation = Rotations.LookRotation(LookAt - position, Vector3.UnitY);
    }
}
