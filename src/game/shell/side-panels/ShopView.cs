using Ghaltan.Content.Icons;
using Ghaltan.Platform;
using Ghaltan.Platform.Scenes;
using Ghaltan.Platform.Text;
using Ghaltan.Platform.UI;

namespace Ghaltan.Shell;

/// <summary>
/// The shop's bar as the player reads it: the skin's name and its place in the row ("۲ از ۴"), a chip that says
/// whether it is chosen, owned or how many coins it still needs, a buy button that looks spent when it is
/// chosen and dull when the coins fall short, and the arrows greyed at either end of the row.
/// </summary>
public sealed class ShopView : Behaviour
{
    /// <summary>Chip captions for each state; the short one is followed by the coins still needed.</summary>
    public const string ChosenText = "انتخاب شده", OwnedText = "خریداری شده", ShortText = " سکه کم داری";

    /// <summary>The notice's line when the coins fall short.</summary>
    public const string NeededText = " سکه‌ی دیگر لازم داری";

    public UiText Title = null!;
    public UiText Place = null!;
    public UiImage StateChip = null!;
    public UiText StateText = null!;
    public UiButton Buy = null!;
    public UiImage BuyIcon = null!;
    public UiButton Next = null!;
    public UiButton Previous = null!;
    public UiText NoticeNeeded = null!;

    /// <summary>The state last shown, for the tests and the bot.</summary>
    public ShopItemState State { get; private set; }

    /// <summary>Shows skin <paramref name="index"/> of <paramref name="count"/> in <paramref name="state"/>; <paramref name="short"/> coins are missing when it cannot be paid.</summary>
    public void Show(int index, int count, string skinName, ShopItemState state, int @short)
    {
        State = state;
        Title.Text = PersianShaper.Shape(BallTitles.Of(skinName));
        Place.Text = PersianShaper.Shape(ShownNumber.Of(index + 1) + " از " + ShownNumber.Of(count));
        ShowChip(state, @short);
        ShowBuy(state);
        ShowArrow(Next, index < count - 1);
        ShowArrow(Previous, index > 0);
        NoticeNeeded.Text = PersianShaper.Shape(ShownNumber.Of(Math.Max(0, @short)) + NeededText);
    }

    private void ShowChip(ShopItemState state, int @short)
    {
        StateChip.SceneObject.SetActive(state != ShopItemState.Affordable);
        (StateChip.Color, StateText.Text) = state switch
        {
            ShopItemState.Chosen => (ShellStyle.Green, PersianShaper.Shape(ChosenText)),
            ShopItemState.Owned => (ShellStyle.Blue, PersianShaper.Shape(OwnedText)),
            ShopItemState.Unaffordable => (ShellStyle.Red, PersianShaper.Shape(ShownNumber.Of(@short) + ShortText)),
            _ => (StateChip.Color, ""),
        };
    }

    private void ShowBuy(ShopItemState state)
    {
        // Chosen already: nothing left to do with it. Short of coins: the button still answers, with the way to earn them.
        Buy.Interactable = state != ShopItemState.Chosen;
        var face = Buy.GetBehaviour<UiImage>()!;
        bool dull = state is ShopItemState.Unaffordable or ShopItemState.Chosen;
        face.Color = dull ? ShellStyle.Card : ShellStyle.Amber;
        var ink = dull ? ShellStyle.DimText : ShellStyle.Ink;
        Buy.Label!.Color = ink;
        BuyIcon.SceneObject.SetActive(state is ShopItemState.Affordable or ShopItemState.Unaffordable);
    }

    private static void ShowArrow(UiButton arrow, bool usable)
    {
        arrow.Interactable = usable;
        var t = arrow.SceneObject.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetBehaviour<UiImage>() is { } icon) icon.Color = ColorF.White.WithAlpha(usable ? 1f : 0.35f);
    }
}
