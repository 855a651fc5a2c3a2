using Ghaltan.Device;
using Ghaltan.Platform.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Platform.Kernel;
using Ghaltan.Shell;

namespace Ghaltan.Ads;

/// <summary>
/// Where a click on one of the game's own advertisements goes. The store pages open through the game's own
/// store calls (the store app's link, else its web page, through the engine's safe link opener); the shop
/// opens from the main menu only, so an advertisement never pulls the player out of a game over.
/// </summary>
public sealed class HouseAdTargets : ILinkOpener
{
    /// <summary>The ball shop.</summary>
    public const string Shop = "shop";

    /// <summary>The game's page in the store, to rate it.</summary>
    public const string Rate = "rate";

    /// <summary>The publisher's other games in the store.</summary>
    public const string OtherGames = "other-games";

    public bool Open(string? link)
    {
        switch (link)
        {
            case Rate:
                Tools_projects.Send_rate();
                return true;
            case OtherGames:
                Tools_projects.Get_other_programe();
                return true;
            case Shop:
                return OpenShop();
            default:
                return false;
        }
    }

    private static bool OpenShop()
    {
        var ui = Engine.Current?.ActiveScene?.FindObjectOfType<UiManiger>();
        if (ui == null) return false;
        // Already there: the advertisement was watched in the shop itself.
        if (ui.Panel_Ball_Buy.ActiveSelf) return true;
        if (!ui.Panel_Menu.ActiveSelf || ui.Panel_Item.ActiveSelf)
        {
            Log.Info("The shop opens from the main menu only");
            return true;
        }
        ui.Click_Item(ShellCommands.OpenShop);
        return true;
    }
}
