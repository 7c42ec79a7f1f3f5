namespace Torvak;

/// <summary>Layer-mask tests.</summary>
public static class MaskExtentions
{
    /// <summary>True when the mask has the bit of the layer (taken modulo 32).</summary>
    public static bool LayerInMask(this int mask, int layer) => (mask & (1 << (layer & 31))) != 0;
}
