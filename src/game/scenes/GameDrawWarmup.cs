using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Scenes;

/// <summary>
/// On the start scene: hands the billboards' sayings to the renderer's warm-up at once, and every material of the
/// game scene's content once it is made, so the shaders the game scene draws with are compiled and its sayings
/// drawn while the loader still shows and its first frames are ordinary ones.
/// </summary>
internal sealed class GameDrawWarmup : Behaviour
{
    /// <summary>The content the game scene's first load takes (scene-set).</summary>
    public GameContentHeadStart HeadStart = null!;

    private bool _sayingsGiven;

    protected override void OnFrame()
    {
        if (Scene.Engine is not { } engine) return;
        var warmup = DrawWarmup.For(engine);
        // The sayings need no content: given at once, they are not lost when the load takes the content before
        // it is seen made here.
        if (!_sayingsGiven) FeedSayings(warmup);
        _sayingsGiven = true;
        if (HeadStart.Made is not { } content) return;
        Feed(warmup, content);
        Enabled = false;
    }

    /// <summary>Every material of <paramref name="content"/>, lit as the game scene lights them.</summary>
    public static void Feed(DrawWarmup warmup, GameSceneContent content)
    {
        warmup.Lights = GameScene.Lights;
        foreach (var material in content.Road.Materials) warmup.Add(material);
        foreach (var material in content.Road.SkyMaterials) warmup.AddSky(material);
        foreach (var material in content.Roadside.Materials) warmup.Add(material);
        foreach (var skin in content.Skins.Skins) warmup.Add(skin.Material);
        // The warning signs are made with the scene's objects, after the loader has gone: their look is given ahead.
        warmup.Add(WarningSignArt.NewMaterial());
        warmup.Add(Ghaltan.View.Ghost.GhostBall.NewMaterial());
    }

    /// <summary>The billboards' sayings, in the order they come: their glyphs drawn at the boards' size before the first board shows.</summary>
    public static void FeedSayings(DrawWarmup warmup)
    {
        var sayings = Speak_khobe.Read();
        for (int i = 0, count = QuoteFile.CountItems(sayings); i < count; i++)
            warmup.AddText(QuoteFile.ProcessedItemAt(sayings, i), RoadsideBillboard.FontSize, RoadsideBillboard.BoldText);
    }
}
