using System.Numerics;
using Ghaltan.Content;
using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;
using static Ghaltan.Shell.ShellWidgets;

namespace Ghaltan.Records;

/// <summary>
/// The records' objects: the channel, the downloader and the leaderboard, which live as long as the scene,
/// and the pieces of the shell's panels that show them: the name panel's register button and result line,
/// the leaderboard's list, the best score and the rank line on the menu.
/// </summary>
public static class RecordsLayout
{
    /// <summary>Height of a leaderboard row, in reference pixels, and the space between rows.</summary>
    public const float RowHeight = 64f, RowSpacing = 8f;

    /// <summary>The objects the records' screens find by lookups.</summary>
    public static void BuildServices(Scene scene)
    {
        scene.CreateObject("RN").AddBehaviour<RN>();
        scene.CreateObject("DownloadAll").AddBehaviour<DownloadAll>();
        scene.CreateObject("SetListRecored").AddBehaviour<SetListRecored>();
        // The second loader of the list; nothing activates it yet.
        scene.CreateObject("DownloadT", active: false).AddBehaviour<DownloadT>();
    }

    /// <summary>The name panel's result line and register button, and the behaviour that runs them.</summary>
    public static void AddNameEntry(SceneObject panel, SceneObject card, UiInputField field, ShellIcons icons)
    {
        var result = UiFactory.Text(card, "Text_ResuletRtl", "", 24f);
        result.Rect.Place(UiAnchor.Top, new Vector2(0, 222), new Vector2(540, 70));
        result.Color = ShellStyle.DimText;
        var script = panel.AddBehaviour<InputNamescript>();
        script.Inputrtl = field;
        script.Text_ResuletRtl = result;
        Button(card, "Rigister_name", "ثبت نام", ShellStyle.Amber, script.Rigister_name,
            UiAnchor.Bottom, new Vector2(0, -28), new Vector2(300, 76), icons.Check, 32f, ColorF.White);
    }

    /// <summary>Words of the leaderboard's place while it holds no rows.</summary>
    public const string EmptyText = "هنوز رکوردی برای نمایش نیست";

    /// <summary>
    /// The leaderboard: a recycling list of rows, medals for the first three, the player's row tinted. Over it
    /// the note that fills its place while it is empty, where <paramref name="invitation"/> (the invitation to
    /// register a name, built by the caller) stands under the trophy.
    /// </summary>
    public static UiScrollList AddLeaderboard(SceneObject card, ShellPictures pictures, ShellIcons icons, Vector2 position, Vector2 size,
        SceneObject invitation)
    {
        var list = UiFactory.ScrollList(card, "Leaderboard", RowHeight, parent => Row(parent, pictures));
        list.Spacing = RowSpacing;
        list.Rect.Place(UiAnchor.Top, position, size);
        list.SceneObject.AddBehaviour<InitOnStart>();
        // Over the list, which would take the invitation's presses; it shows only while there are no rows to cover.
        var note = UiFactory.Group(card, "Empty Leaderboard").SceneObject;
        note.GetBehaviour<UiRect>()!.Place(UiAnchor.Top, position, size);
        Icon(note, "Trophy", icons.Trophy, ShellStyle.Amber.WithAlpha(0.85f), UiAnchor.Center, new Vector2(0, -90), 120f);
        var line = Label(note, "Empty Text", EmptyText, ShellStyle.BodySize, UiAnchor.Center, new Vector2(0, 20), new Vector2(size.X - 40f, 60));
        line.Color = ShellStyle.DimText;
        invitation.Transform.SetParent(note.Transform, keepWorldPose: false);

        var filler = list.SceneObject.AddBehaviour<EmptyLeaderboardNote>();
        filler.Note = note;
        filler.Line = line.SceneObject;
        filler.Invitation = invitation;
        return list;
    }

    /// <summary>
    /// The menu's best score (the number alone, which its behaviour reads back) and the rank line under it, both
    /// <paramref name="width"/> wide and placed from <paramref name="anchor"/>.
    /// </summary>
    public static void AddBestAndRank(SceneObject menu, UiManiger ui, Vector2 anchor, Vector2 bestAt, Vector2 rankAt, float width)
    {
        // The rank line is made first, so that it is active by the time the best score, activated after it,
        // tells it the kept rank; in the other order the rank's message found no receiver on the first showing.
        // It invites a player without a name: a press on it opens the name panel.
        var rankCard = Button(menu, "Toz_Recored", "", ShellStyle.Panel, ui.Show_InputName, anchor, rankAt, new Vector2(width, RankHeight), null, 22f);
        var rank = rankCard.Label!;
        rank.Color = ShellStyle.Text;
        rank.Bold = false;
        rank.LineSpacing = 1.05f;
        rank.SceneObject.AddBehaviour<Toz_Recored>();

        var bestCard = UiFactory.Image(menu, "Best Card", ShellStyle.Panel, 22f);
        bestCard.Rect.Place(anchor, bestAt, new Vector2(width, 56));
        var caption = Label(bestCard.SceneObject, "Caption", "بهترین رکورد:", 26f, UiAnchor.Right, new Vector2(-18, 0), new Vector2(180, 48), UiHorizontalAlign.Right, bold: true);
        caption.Color = ShellStyle.Amber;
        var best = UiFactory.Text(bestCard.SceneObject, "Best", ShownNumber.Of(0), 28f, UiHorizontalAlign.Left);
        best.Rect.Stretch(20f, 2f, 204f, 2f);
        best.Color = ShellStyle.Amber;
        best.Bold = true;

        best.SceneObject.AddBehaviour<RecoredShow>();
    }

    /// <summary>The rank line's height: room for its three lines at the column's width.</summary>
    private const float RankHeight = 132f;

    private static SceneObject Row(Transform parent, ShellPictures pictures)
    {
        var rect = parent.SceneObject.Scene.CreateObject("Row", parent).AddBehaviour<UiRect>();
        var background = rect.SceneObject.AddBehaviour<UiImage>();
        background.CornerRadius = 14f;
        var rank = UiFactory.Text(rect.SceneObject, "Rate", "", 28f);
        rank.Bold = true;
        rank.Rect.Place(UiAnchor.Right, new Vector2(-12, 0), new Vector2(70, 56));
        var medal = UiFactory.Image(rect.SceneObject, "Medal", ScrollIndexCallback1.MedalInk);
        medal.Texture = pictures.RowMedal;
        medal.Rect.Place(UiAnchor.Right, new Vector2(-25, 0), new Vector2(44, 44));
        medal.SceneObject.SetActive(false);
        var name = UiFactory.Text(rect.SceneObject, "Username", "", 28f, UiHorizontalAlign.Right);
        name.Rect.Stretch(150f, 4f, 92f, 4f);
        var score = UiFactory.Text(rect.SceneObject, "Recored", "", 28f, UiHorizontalAlign.Left);
        score.Bold = true;
        score.Rect.Place(UiAnchor.Left, new Vector2(18, 0), new Vector2(130, 56));

        var filler = rect.SceneObject.AddBehaviour<ScrollIndexCallback1>();
        filler.Img_one = pictures.RowGold;
        filler.Img_two = pictures.RowSilver;
        filler.Img_there = pictures.RowBronze;
        filler.Defult_img_Zoge = pictures.RowEven;
        filler.Defult_img_fard = pictures.RowOdd;
        filler.image = background;
        filler.Text_Rate = rank;
        filler.Text_Username = name;
        filler.Text_Recored = score;
        filler.Medal = medal;
        return rect.SceneObject;
    }
}
