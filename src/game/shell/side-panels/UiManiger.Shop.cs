using System.Globalization;
using Ghaltan.Device;
using Ghaltan.Platform.Diagnostics;
using Ghaltan.Run;

namespace Ghaltan.Shell;

public sealed partial class UiManiger
{
    /// <summary>Preference key of the coin balance: "0", or the protected decimal balance.</summary>
    public const string CoinKey = "jbksdj";

    /// <summary>Prefix of the protected flag of the chosen ball skin.</summary>
    public const string ChosenBallPrefix = "balls-";

    /// <summary>Prefix of the protected flag of an owned ball skin.</summary>
    public const string OwnedBallPrefix = "ballsBuyed-";

    private const float ShopCameraZoom = 7f;
    private const float ShopCameraSeconds = 0.5f;

    /// <summary>The coin balance; an unreadable stored value counts as 0.</summary>
    public static int Get_m()
    {
        string stored = Store.GetString(CoinKey, "0");
        if (stored == "0") return 0;
        try
        {
            return int.Parse(Tools_projects.AESDecryption(stored), NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return 0;
        }
    }

    /// <summary>Adds <paramref name="a"/> coins to the balance.</summary>
    public static void Set_m(int a) => Set_m_WithoutIncrase(a + Get_m());

    /// <summary>Sets the balance to <paramref name="a"/> coins.</summary>
    public static void Set_m_WithoutIncrase(int a) =>
        Store.SetString(CoinKey, Tools_projects.AESEncryption(a.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Lets the follow camera settle at the shop's zoom for half a second, then holds it there.</summary>
    public void SetPosNamayesh()
    {
        var camera = FollowCamera();
        lastzoomcammera = camera.zoomcamera;
        camera.gamestate = Game_State.Run;
        camera.zoomcamera = ShopCameraZoom;
        Schedule(nameof(Stopsecunde), ShopCameraSeconds);
    }

    /// <summary>Stops the camera and gives it back the zoom it had before the shop.</summary>
    public void Stopsecunde()
    {
        var camera = FollowCamera();
        camera.gamestate = Game_State.Stop;
        camera.zoomcamera = lastzoomcammera;
    }

    /// <summary>The buy button's caption for the skin on show: "choose" when owned, else its price.</summary>
    public void SetStatuseBuy_ball_Button()
    {
        if (IsBuyed()) SetTextBuy_ball_Button(Select_Text);
        else SetTextBuy_ball_Button(ShownNumber.Of(Price(SelectedBall)));
        RefreshShopView();
    }

    /// <summary>What the player can do with the skin on show, with the coins they have.</summary>
    public ShopItemState ShopState(int coins)
    {
        if (IsBuyed())
            return Tools_projects.GetBool_Secore(ChosenBallPrefix + Balls[SelectedBall].Name, false) ? ShopItemState.Chosen : ShopItemState.Owned;
        return coins < Price(SelectedBall) ? ShopItemState.Unaffordable : ShopItemState.Affordable;
    }

    /// <summary>The shop's bar shows the skin on show: its name, place, state and the arrows each end allows.</summary>
    private void RefreshShopView()
    {
        var view = FindObjectOfType<ShopView>();
        if (view == null) return;
        int coins = Get_m();
        view.Show(SelectedBall, Balls.Length, Balls[SelectedBall].Name, ShopState(coins), Price(SelectedBall) - coins);
    }

    /// <summary>Writes the buy button's caption, shaped for display.</summary>
    public void SetTextBuy_ball_Button(string Contex) => Buy_ball_Button.Text = Tools_projects.ConvertToFarsi(Contex);

    /// <summary>True when the skin on show is owned.</summary>
    public bool IsBuyed() => Tools_projects.GetBool_Secore(OwnedBallPrefix + Balls[SelectedBall].Name, false);

    /// <summary>Shows the next skin; on the last one nothing changes.</summary>
    public void NextBall()
    {
        SelectedBall++;
        if (SelectedBall < Balls.Length)
        {
            SetStatuseBuy_ball_Button();
            OnBall(SelectedBall);
        }
        else
        {
            SelectedBall = Balls.Length - 1;
        }
    }

    /// <summary>Shows the previous skin; on the first one nothing changes.</summary>
    public void PreBall()
    {
        Log.Error("PreBall");
        SelectedBall--;
        if (SelectedBall >= 0)
        {
            SetStatuseBuy_ball_Button();
            OnBall(SelectedBall);
        }
        else
        {
            SelectedBall = 0;
        }
    }

    /// <summary>Chooses the skin on show when owned, else buys it when the coins suffice and closes the shop.</summary>
    public void BuyBall()
    {
        string name = Balls[SelectedBall].Name;
        if (IsBuyed())
        {
            OffAllSaveBall();
            Tools_projects.SaveBool_Secore(ChosenBallPrefix + name, true);
            Tools_projects.Show_ToastMessage("انتخاب شد...", 0);
            RefreshShopView();
            return;
        }
        int price = Price(SelectedBall);
        if (Get_m() < price)
        {
            Panel_No_Many.SetActive(true);
            return;
        }
        Tools_projects.Show_ToastMessage("خریداری شد...", 0);
        Set_m_WithoutIncrase(Get_m() - price);
        OffAllSaveBall();
        Tools_projects.SaveBool_Secore(ChosenBallPrefix + name, true);
        Tools_projects.SaveBool_Secore(OwnedBallPrefix + name, true);
        Click_Item(ShellCommands.CloseShop);
    }

    public void DisablePanel_No_Many() => Panel_No_Many.SetActive(false);

    /// <summary>Shows only the preview <paramref name="i"/>.</summary>
    public void OnBall(int i)
    {
        OffAllBalls();
        Balls[i].SetActive(true);
    }

    /// <summary>Hides every preview.</summary>
    public void OffAllBalls()
    {
        foreach (var ball in Balls) ball.SetActive(false);
    }

    /// <summary>Clears the chosen flag of every skin.</summary>
    public void OffAllSaveBall()
    {
        foreach (var ball in Balls) Tools_projects.SaveBool_Secore(ChosenBallPrefix + ball.Name, false);
    }

    private int Price(int index) => Balls[index].GetBehaviour<PriceBall>()!.Price_Ball;
}
