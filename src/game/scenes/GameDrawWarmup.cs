using Ghaltan.Ambience;
using Ghaltan.Content;
using Ghaltan.Platform.Kernel;
using Ghaltan.Platform.Rendering;
using Ghaltan.Platform.Scenes;
using Ghaltan.Scenes.Road;

namespace Ghaltan.Scenes;

/// <summary>
/// On the start scene: once the game scene's content is made, hands every material of it to the renderer's
/// warm-up, so the shaders the game scene draws with are compiled while the loader still shows and its first
/// frame is an ordinary one.
/// </summary>
internal sealed class GameDrawWarmup : Behaviour
{
    /// <summary>The content the game scene's first load takes (scene-set).</summary>
    public GameContentHeadStart HeadStart = null!;

    protected override void OnFrame()
    {
        if (HeadStart.Made is not { } content || Scene.Engine is not { } engine) return;
        var warmup = DrawWarmup.For(engine);
        Feed(warmup, content);
        FeedSayings(warmup);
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
    }

    /// <summary>The billboards' sayings, in the order they come: their glyphs drawn at the boards' size before the first board shows.</summary>
    public static void FeedSayings(DrawWarmup warmup)
    {
        var sayings = Speak_khobe.Read();
        for (int i = 0, count = QuoteFile.CountItems(sayings); i < count; i++)
            warmup.AddText(QuoteFile.ProcessedItemAt(sayings, i), RoadsideBillboard.FontSize, RoadsideBillboard.BoldText);
    }
}
