using System.Globalization;
using Ghaltan.Device;
using Ghaltan.Platform;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.UI;
using Ghaltan.Shell;

namespace Ghaltan.Records;

/// <summary>One row of the leaderboard: its rank, name and score, a medal background for the first three places, and a tint on the player's own row.</summary>
public sealed class ScrollIndexCallback1 : Behaviour
{
    /// <summary>The tint of the player's own row.</summary>
    public static readonly ColorF OwnRowTint = new(0.6f, 1f, 0.2f, 1f);

    /// <summary>The text colour on the medal rows.</summary>
    public static readonly ColorF MedalInk = ColorF.FromHex("#1C2433");

    public Texture Defult_img_Zoge = null!;
    public Texture Defult_img_fard = null!;
    public Texture? Img_me;
    public Texture Img_one = null!;
    public Texture Img_two = null!;
    public Texture Img_there = null!;
    public UiImage? image;
    public UiText? Text_Rate;
    public UiText? Text_Username;
    public UiText? Text_Recored;
    /// <summary>The medal that stands in the rank's place on the first three rows.</summary>
    public UiImage? Medal;
    public SetListRecored SetListRecored = null!;

    protected override void OnCreated() => SetListRecored = FindObjectOfType<SetListRecored>()!;

    /// <summary>Fills the row for <paramref name="idx"/> (0 for the top), as the list view asks.</summary>
    public void ScrollCellIndex(int idx)
    {
        var rows = SetListRecored.Rows;
        bool empty = rows.Count == 0;
        if (Text_Rate != null && Text_Username != null && Text_Recored != null)
        {
            Text_Rate.Text = idx < 3 ? " " : empty ? "1" : rows.Rank(idx);
            Medal?.SceneObject.SetActive(idx < 3 && !empty);
            Text_Username.Text = empty ? EmptyName : rows.Name(idx);
            Text_Recored.Text = empty ? "" : rows.Score(idx);
            // Dark ink on the bright medals, white on the dark rows below them.
            var ink = idx < 3 ? MedalInk : ColorF.White;
            Text_Username.Color = ink;
            Text_Recored.Color = ink;
        }
        if (image == null) return;
        image.Texture = idx switch
        {
            0 => Img_one,
            1 => Img_two,
            2 => Img_there,
            _ => idx % 2 == 0 ? Defult_img_fard : Defult_img_Zoge,
        };
        bool own = !empty && LeaderboardText.NameIs(rows.Item(idx), UiManiger.Get_NameUser());
        image.Color = own ? OwnRowTint : ColorF.White;
    }

    /// <summary>What the only row of an empty list shows.</summary>
    private static readonly string EmptyName = Tools_projects.ConvertToFarsi(SetListRecored.EmptyRow);
}
