using System.Numerics;
using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;

namespace Ghaltan.Scenes.Road;

/// <summary>
/// Makes the billboards that carry sayings: the board's mesh, its saying as text standing just in front of
/// the panel, and the behaviour that gives it a fresh saying each time it comes into view. The board's
/// object stands at the middle of the panel, facing down the road toward the oncoming ball.
/// </summary>
internal sealed class RoadsideBillboard
{
    /// <summary>Width and height of the board: a couplet's two lines, a blank and the poet, read from a dozen metres.</summary>
    public static readonly Vector2 PanelSize = new(10f, 4.4f);

    /// <summary>How high the board's lower edge stands above the ground: clear of the ball and the road's edges.</summary>
    public const float Clearance = 2.6f;

    /// <summary>Height of the middle of the board, where its object stands, above the ground.</summary>
    public static float CentreHeight => Clearance + PanelSize.Y / 2;

    /// <summary>Pixels a line of the saying is drawn with: sharp at 1080p when the board fills half the width.</summary>
    internal const float FontSize = 56f;

    /// <summary>The saying is drawn bold, to read from afar.</summary>
    internal const bool BoldText = true;

    /// <summary>Room left between the saying and the tiles of the frame.</summary>
    private const float TextMargin = 0.35f;

    private readonly Scene _scene;
    private readonly Transform _road;
    private readonly BillboardArt _art;

    public RoadsideBillboard(Scene scene, Transform road)
    {
        _scene = scene;
        _road = road;
        _art = new BillboardArt(PanelSize, CentreHeight);
        scene.DisposeWithScene(_art);
        QuoteFile.PrepareProcessedItems(Speak_khobe.Read());
    }

    public SceneObject Make()
    {
        var obj = _scene.CreateObject("Billboard", _road);
        var renderer = obj.AddBehaviour<MeshRenderer>();
        renderer.Mesh = _art.Mesh;
        renderer.SharedMaterial = _art.Material;
        var text = obj.AddBehaviour<TextMesh>();
        text.FontSize = FontSize;
        text.Bold = BoldText;
        text.Color = BillboardArt.TextColor;
        float inner = PanelSize.Y - 2 * (BillboardArt.FrameWidth + TextMargin);
        // The longest saying is four lines: two of verse, the blank one and the poet's name.
        text.LineHeight = inner / 4;
        text.MaxWidth = PanelSize.X - 2 * (BillboardArt.FrameWidth + TextMargin);
        obj.AddBehaviour<Speak_khobeModelRnd>().path = Speak_khobe.ResourceName;
        return obj;
    }
}
