namespace Ghaltan.Shell;

/// <summary>What the player can do with the ball skin on show in the shop.</summary>
public enum ShopItemState
{
    /// <summary>Owned and on the road now.</summary>
    Chosen,
    /// <summary>Owned, not chosen: the button chooses it.</summary>
    Owned,
    /// <summary>Not owned, and the coins pay for it.</summary>
    Affordable,
    /// <summary>Not owned, and the coins fall short of its price.</summary>
    Unaffordable,
}
