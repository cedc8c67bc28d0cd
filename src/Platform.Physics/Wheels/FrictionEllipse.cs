namespace Platform.Physics;

/// <summary>
/// Limits a pair of friction impulses: each direction to its own budget (what its friction curve
/// allows at the current slip), and both together to the ellipse spanned by the tyre's peak grip in
/// each direction (the friction circle, stretched), so braking or driving hard leaves less grip for
/// cornering.
/// </summary>
internal static class FrictionEllipse
{
    public static void Clamp(ref float forward, ref float sideways, float forwardBudget, float sidewaysBudget,
        float forwardPeak, float sidewaysPeak)
    {
        forward = Math.Clamp(forward, -forwardBudget, forwardBudget);
        sideways = Math.Clamp(sideways, -sidewaysBudget, sidewaysBudget);
        if (forwardPeak <= 0f || sidewaysPeak <= 0f) return;
        var fx = forward / forwardPeak;
        var fy = sideways / sidewaysPeak;
        var used = fx * fx + fy * fy;
        if (used <= 1f) return;
        var scale = 1f / MathF.Sqrt(used);
        forward *= scale;
        sideways *= scale;
    }
}
