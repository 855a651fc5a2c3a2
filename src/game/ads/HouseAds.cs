using Ghaltan.Content;
using Ghaltan.Content.Icons;
using Ghaltan.Platform.Ads;
using Ghaltan.Platform.Kernel;
using Ghaltan.Settings;

namespace Ghaltan.Ads;

/// <summary>The desktop's advertising network: the engine's house network over the game's own advertisements.</summary>
public static class HouseAds
{
    /// <summary>The label on every advertisement.</summary>
    public const string Badge = "تبلیغ";

    /// <summary>The line beside a rewarded video's timer.</summary>
    public const string RewardedHint = "پاداش پس از پایان ویدیو";

    /// <summary>Installs the network on <paramref name="engine"/>, filling as often as the settings say, seeded from the engine's seed.</summary>
    public static HouseAdNetwork Install(Engine engine, BuildSettings settings)
    {
        var art = new HouseAdArt();
        // The engine disposes its services, the art's pictures with them.
        engine.Services.Register(art);
        var options = new HouseAdOptions
        {
            FillRate = settings.AdsFillRate,
            Seed = engine.Random.Seed,
            Links = new HouseAdTargets(),
            Badge = Badge,
            RewardedHint = RewardedHint,
            Panel = ShellStyle.Card,
        };
        return new HouseAdNetwork(HouseAdInventory.Make(art), options).Install(engine);
    }
}
