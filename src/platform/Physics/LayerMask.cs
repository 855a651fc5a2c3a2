namespace Ghaltan.Platform.Physics;

/// <summary>Bit masks over the 32 object layers, for ray casts.</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>The mask with only <paramref name="layer"/> set.</summary>
    public static int Of(int layer) => 1 << layer;

    /// <summary>The mask of all the given layers.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        foreach (var layer in layers) mask |= 1 << layer;
        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
