namespace Platform.Physics;

/// <summary>The shape of a <see cref="WheelFrictionCurve"/>, kept apart so the wheel and tests share one formula.</summary>
internal static class FrictionCurveMath
{
    // Below this the extremum slip is treated as this, so the curve stays continuous through zero.
    private const float MinExtremumSlip = 1e-4f;

    /// <summary>
    /// Zero at zero slip, rising along a parabola that peaks at the extremum (so the slope is
    /// continuous there), easing to the asymptote with a smoothstep, and flat beyond it.
    /// </summary>
    public static float Evaluate(in WheelFrictionCurve curve, float slip)
    {
        var s = MathF.Abs(slip);
        var es = MathF.Max(curve.ExtremumSlip, MinExtremumSlip);
        // An asymptote at or before the extremum would make the grip jump: ease down over one extremum slip instead.
        var a = curve.AsymptoteSlip > es ? curve.AsymptoteSlip : 2f * es;
        float value;
        if (s <= es)
        {
            var t = s / es;
            value = curve.ExtremumValue * t * (2f - t);
        }
        else if (s < a)
        {
            var t = (s - es) / (a - es);
            var smooth = t * t * (3f - 2f * t);
            value = curve.ExtremumValue + (curve.AsymptoteValue - curve.ExtremumValue) * smooth;
        }
        else value = curve.AsymptoteValue;
        return MathF.CopySign(value * curve.Stiffness, slip);
    }

    /// <summary>The largest coefficient the curve reaches.</summary>
    public static float Peak(in WheelFrictionCurve curve) =>
        MathF.Max(curve.ExtremumValue, curve.AsymptoteValue) * MathF.Abs(curve.Stiffness);

    /// <summary>
    /// The smallest slip at which the curve transmits a coefficient <paramref name="share"/> (≥ 0):
    /// the inverse of the rising part; the extremum slip when the share is at or above its value.
    /// </summary>
    public static float SlipFor(in WheelFrictionCurve curve, float share)
    {
        var es = MathF.Max(curve.ExtremumSlip, MinExtremumSlip);
        var top = curve.ExtremumValue * MathF.Abs(curve.Stiffness);
        if (top <= 0f || share <= 0f) return 0f;
        if (share >= top) return es;
        // value = top · t · (2 − t)  ⇒  t = 1 − √(1 − value / top)
        return es * (1f - MathF.Sqrt(1f - share / top));
    }
}
