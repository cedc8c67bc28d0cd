namespace brenvo.MethodExtensions;

public static class LayerMaskExtensions
{
    /// <summary>True when bit <paramref name="layer"/> of the mask is set (the shift count is taken modulo 32).</summary>
    public static bool LayerIsExist(this int layerMask, int layer) => (layerMask & (1 << layer)) != 0;
}
