using System.Numerics;
using Ghaltan.Content.Icons;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// A settings toggle as the player sees it: a pill-shaped button holding a switch (green with its knob at the
/// left when on, grey with the knob at the right when off, as Persian reads) and the state's caption beside it.
/// The button's first child stays its caption, where the settings write the state's text.
/// </summary>
public static class SettingSwitch
{
    private const float TrackWidth = 72f, TrackHeight = 38f, Inset = 12f;

    /// <summary>Turns <paramref name="button"/>, a captioned button, into a switch pill.</summary>
    public static SceneObject Dress(UiButton button)
    {
        var face = button.SceneObject.GetBehaviour<UiImage>()!;
        float height = button.Rect.Size.Y;
        face.CornerRadius = height / 2f;
        var caption = button.Label!;
        caption.Bold = false;
        caption.Rect.Stretch(Inset + TrackWidth + 8f, 4f, 14f, 4f);
        var track = UiFactory.Switch(button.SceneObject, "Switch", new Vector2(TrackWidth, TrackHeight), ShellStyle.Green, rightToLeft: true);
        track.GetBehaviour<UiRect>()!.Place(UiAnchor.Left, new Vector2(Inset, 0), new Vector2(TrackWidth, TrackHeight));
        return button.SceneObject;
    }

    /// <summary>Shows <paramref name="on"/> on the switch of a toggle view.</summary>
    public static void Show(SceneObject view, bool on)
    {
        var track = view.GetBehaviourInChildren<UiSwitch>(includeInactive: true);
        if (track != null) track.IsOn = on;
    }
}
