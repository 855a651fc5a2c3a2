using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Content.Icons;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The menu's card with a saying, under the player's name: the menu is where a player has a moment to read.
/// A tap on the card shows the next saying.
/// </summary>
public static class SayingCard
{
    /// <summary>Under the name card, as wide as a couplet's longer line at <see cref="FontSize"/>, clear of the start button.</summary>
    public static readonly Vector2 Position = new(-28, 108), Size = new(380, 168);

    public const float FontSize = 22f;

    public static Speak_khobe Build(SceneObject menu)
    {
        var card = UiFactory.Image(menu, "Saying Card", ShellStyle.Panel, ShellStyle.CardRadius);
        card.Rect.Place(UiAnchor.TopRight, Position, Size);
        var text = UiFactory.Text(card.SceneObject, nameof(Speak_khobe), "", FontSize);
        text.Rect.Stretch(ShellStyle.Gap, ShellStyle.Gap / 2, ShellStyle.Gap, ShellStyle.Gap / 2);
        text.LineSpacing = 1.1f;
        var saying = text.SceneObject.AddBehaviour<Speak_khobe>();
        card.SceneObject.AddBehaviour<UiButton>().OnClick = saying.Next_Text;
        return saying;
    }
}
