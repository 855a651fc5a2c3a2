using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>The game-over card's picture in its top corner: one of several, drawn at random each time the card opens.</summary>
public static class GameOverPictureLayout
{
    public static void Build(UiManiger ui, IReadOnlyList<Texture> pictures)
    {
        var card = ui.PanelStatuseGameover.Transform.FindChild("Game Over Card")!.SceneObject;
        var holder = UiFactory.Group(card, "Rndimggameover").SceneObject;
        for (int i = 0; i < pictures.Count; i++)
        {
            var picture = UiFactory.Image(holder, "Picture " + i, ColorF.White);
            picture.Texture = pictures[i];
            picture.Rect.Place(UiAnchor.TopRight, new Vector2(-22, 18), new Vector2(96, 96));
            picture.SceneObject.SetActive(false);
        }
        holder.AddBehaviour<Rndimggameover>();
    }
}
