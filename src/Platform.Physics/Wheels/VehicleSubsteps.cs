namespace Platform.Physics;

/// <summary>How many friction sub-steps a vehicle's wheels take per physics step, chosen by the body's speed.</summary>
internal readonly record struct VehicleSubsteps(float SpeedThreshold, int StepsBelow, int StepsAbove)
{
    public static readonly VehicleSubsteps Default = new(5f, 4, 2);

    public int For(float speed) => speed < SpeedThreshold ? StepsBelow : StepsAbove;
}
