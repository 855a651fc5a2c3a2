/*
 * Builds a one-card scene from the notice's message and button caption, and ends the run through
 * the engine's Quit. The button's callback and a per-frame key check on the canvas object both
 * lead to that same call, so neither depends on the other.
 */
using System.Numerics;
using Ghaltan.Platform.Input;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Platform.Launch;

/// <summary>A card with the launcher's message and one button that closes the window; Esc and Enter close it too.</summary>
internal sealed class NoticeScene(LauncherNotice notice) : SceneDefinition
{
    private static readonly ColorF Backdrop = ColorF.FromHex("#1C2433");
    private static readonly ColorF Card = ColorF.FromHex("#28334A");

    /// <summary>
    /// As an iterator, this runs none of its body until the caller enumerates the result; the whole
    /// card is then built before the single yield.
    /// </summary>
    public override IEnumerable<float> Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera").AddBehaviour<Camera>();
        camera.BackgroundColor = Backdrop;
        var canvas = UiFactory.Canvas(scene).SceneObject;
        var card = UiFactory.Image(canvas, "Notice", Card, 24f);
        card.Rect.Place(UiAnchor.Center, Vector2.Zero, new Vector2(900, 420));
        var message = UiFactory.Text(card.SceneObject, "Message", notice.Message, 34f);
        message.Rect.Stretch(48f, 40f, 48f, 150f);
        // The lambda reads scene.Engine when the button is pressed, not while the scene is being
        // built.
        var button = UiFactory.Button(card.SceneObject, "Close", notice.Button, () => scene.Engine!.Quit(), 32f);
        button.Rect.Place(UiAnchor.Bottom, new Vector2(0, -70), new Vector2(260, 84));
        canvas.AddBehaviour<CloseOnKeys>();
        yield return 1f;
    }

    private sealed class CloseOnKeys : Behaviour
    {
        protected internal override void OnFrame()
        {
            // Looked up afresh each frame; the null-forgiving mark means this must run only while
            // the scene has an engine.
            var engine = Scene.Engine!;
            if (engine.Input.GetKeyDown(Key.Escape) || engine.Input.GetKeyDown(Key.Enter)) engine.Quit();
        }
    }
}
