namespace Platform.Physics;

/// <summary>
/// Tyre grip as a function of slip: rises smoothly from zero to the extremum, falls to the
/// asymptote, then stays flat. Values are friction coefficients (force per unit of load), scaled
/// by <see cref="Stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    public float ExtremumSlip { get; set; }
    public float ExtremumValue { get; set; }
    public float AsymptoteSlip { get; set; }
    public float AsymptoteValue { get; set; }
    public float Stiffness { get; set; }

    /// <summary>The signed friction coefficient for a slip value (odd in slip, so it passes through zero).</summary>
    public readonly float Evaluate(float slip) => FrictionCurveMath.Evaluate(this, slip);
}
