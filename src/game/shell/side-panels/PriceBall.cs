using Ghaltan.Platform.Scenes;

namespace Ghaltan.Shell;

/// <summary>The price of a ball skin, on its preview in the shop.</summary>
public sealed class PriceBall : Behaviour
{
    /// <summary>Price in coins (scene-set).</summary>
    public int Price_Ball;
}
