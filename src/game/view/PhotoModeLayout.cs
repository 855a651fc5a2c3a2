using Ghaltan.Platform.Persistence;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.View;

/// <summary>
/// The screenshot tool and photo mode's rig in the game scene: the tool on an object of its own, saving into
/// the data folder's screenshots; the rig at the ball, inactive until photo mode opens.
/// </summary>
public static class PhotoModeLayout
{
    /// <summary>
    /// How far the photo camera's pitch may go: a little under the level, where it would pass under the road,
    /// and high over the ball.
    /// </summary>
    public const int LowestPitch = -10, HighestPitch = 80;

    public static PhotoMode Build(Scene scene, Camera gameCamera, Transform ball)
    {
        var shot = scene.CreateObject("ScreenShot").AddBehaviour<AA>();
        if (scene.Services.Get<DataFolder>() is { } data) shot.screenshotPath = data.ScreenshotsFolder;

        var rig = scene.CreateObject("Photo Rig", active: false);
        var pivot = scene.CreateObject("Photo Pivot", rig.Transform);
        foreach (DragLook look in new DragLook[] { pivot.AddBehaviour<UU>(), pivot.AddBehaviour<DD>() })
        {
            look.yMinLimit = LowestPitch;
            look.yMaxLimit = HighestPitch;
        }
        var camera = scene.CreateObject("Photo Camera", pivot.Transform).AddBehaviour<Camera>();

        var photo = scene.CreateObject("PhotoMode").AddBehaviour<PhotoMode>();
        photo.Shot = shot;
        photo.GameCamera = gameCamera;
        photo.Ball = ball;
        photo.Rig = rig;
        photo.Pivot = pivot.Transform;
        photo.PhotoCamera = camera;
        return photo;
    }
}
