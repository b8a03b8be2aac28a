namespace Glissade.Engine.Physics;

/// <summary>Layer masks for ray casts: bit n stands for layer n (0 to 31).</summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int All = -1;

    /// <summary>The layer the slide surface is on; every ground ray tests it alone.</summary>
    public const int GroundLayer = 9;

    /// <summary>The mask of the slide layer (512).</summary>
    public const int Ground = 1 << GroundLayer;

    /// <summary>The mask of the given layers; a layer outside 0 to 31 throws.</summary>
    public static int Of(params int[] layers)
    {
        int mask = 0;
        for (int i = 0; i < layers.Length; i++)
        {
            if ((uint)layers[i] > 31u)
            {
                throw new ArgumentOutOfRangeException(nameof(layers), layers[i], "A layer is 0 to 31.");
            }

            mask |= 1 << layers[i];
        }

        return mask;
    }

    /// <summary>Whether <paramref name="mask"/> includes <paramref name="layer"/>.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
