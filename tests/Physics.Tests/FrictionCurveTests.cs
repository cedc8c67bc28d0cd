using Platform.Physics;

namespace Physics.Tests;

public class FrictionCurveTests
{
    private static readonly WheelFrictionCurve Forward = new(0.4f, 1f, 0.8f, 0.5f, 1f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.75f)]   // on the parabola: t (2 − t) with t = 0.5
    [InlineData(0.4f, 1f)]      // extremum
    [InlineData(0.6f, 0.75f)]   // halfway down the smoothstep
    [InlineData(0.8f, 0.5f)]    // asymptote
    [InlineData(5f, 0.5f)]      // flat beyond it
    [InlineData(-0.4f, -1f)]    // odd in slip
    [InlineData(-5f, -0.5f)]
    public void The_curve_passes_through_zero_the_extremum_and_the_asymptote(float slip, float expected)
    {
        Assert.Equal(expected, Forward.Evaluate(slip), 1e-5f);
    }

    [Fact]
    public void Stiffness_scales_the_whole_curve()
    {
        var soft = Forward with { Stiffness = 0.5f };
        foreach (var slip in new[] { 0.1f, 0.4f, 0.7f, 2f })
            Assert.Equal(Forward.Evaluate(slip) * 0.5f, soft.Evaluate(slip), 1e-6f);
    }

    [Fact]
    public void The_curve_is_continuous_everywhere_even_with_odd_settings()
    {
        WheelFrictionCurve[] curves =
        [
            Forward,
            new(0.5f, 1f, 0.2f, 0.8f, 2f),    // asymptote before the extremum
            new(0.2f, 0.6f, 0.5f, 0.9f, 1f),  // rising to the asymptote
        ];
        foreach (var curve in curves)
            for (var s = -2f; s < 2f; s += 0.001f)
                Assert.True(MathF.Abs(curve.Evaluate(s + 0.001f) - curve.Evaluate(s)) < 0.1f, $"jump at {s} for {curve}");

        // Zero slips make a steep but finite curve that still passes through zero.
        var degenerate = new WheelFrictionCurve(0f, 1f, 0f, 0.5f, 1f);
        Assert.Equal(0f, degenerate.Evaluate(0f));
        Assert.Equal(0.5f, degenerate.Evaluate(1f), 1e-6f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(0.75f)]
    [InlineData(0.999f)]
    public void The_slip_needed_for_a_share_of_grip_inverts_the_rising_part(float share)
    {
        var slip = FrictionCurveMath.SlipFor(Forward, share);
        Assert.InRange(slip, 0f, 0.4f);
        Assert.Equal(share, Forward.Evaluate(slip), 1e-4f);
    }

    [Fact]
    public void The_friction_ellipse_keeps_each_budget_and_the_combined_peak()
    {
        float forward = 10f, sideways = 0f;
        FrictionEllipse.Clamp(ref forward, ref sideways, forwardBudget: 3f, sidewaysBudget: 100f, forwardPeak: 4f, sidewaysPeak: 4f);
        Assert.Equal(3f, forward);

        // Both asking for more than the peak: scaled back together onto the ellipse.
        forward = 10f;
        sideways = -10f;
        FrictionEllipse.Clamp(ref forward, ref sideways, 100f, 100f, forwardPeak: 4f, sidewaysPeak: 2f);
        Assert.Equal(1f, forward / 4f * (forward / 4f) + sideways / 2f * (sideways / 2f), 1e-5f);
        Assert.True(forward > 0f && sideways < 0f);

        // A direction with almost no budget does not starve the other.
        float small = 1f, tiny = 0.001f;
        FrictionEllipse.Clamp(ref small, ref tiny, 5f, 0.0001f, 5f, 5f);
        Assert.Equal(1f, small);
    }
}
