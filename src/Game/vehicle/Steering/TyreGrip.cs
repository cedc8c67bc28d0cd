using Platform.Objects;
using Platform.Physics;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// How hard a car's tyres can push it sideways: the sideways friction curves' peak times the load on
/// them, which is the car's weight plus its down force (growing with speed). Nothing a driver does —
/// a stick, keys, the steering helper — may ask the car to corner harder than this, or the car is no
/// longer held by its tyres. Read once from the car when it starts.
/// </summary>
public sealed class TyreGrip
{
    public const float StandardGravity = 9.81f;

    public TyreGrip(float sidewaysPeak, float downforcePerMetrePerSecond, float mass)
    {
        SidewaysPeak = sidewaysPeak > 0f ? sidewaysPeak : 1f;
        DownforcePerSpeed = MathF.Max(0f, downforcePerMetrePerSecond);
        Mass = mass > 0f ? mass : 1f;
    }

    /// <summary>The tyres' peak sideways friction coefficient (the mean over the wheels).</summary>
    public float SidewaysPeak { get; }

    /// <summary>Newtons of down force per m/s of speed.</summary>
    public float DownforcePerSpeed { get; }

    public float Mass { get; }

    /// <summary>The sideways acceleration the tyres hold on the level, standing or slow, m/s².</summary>
    public float Static => SidewaysPeak * StandardGravity;

    /// <summary>The sideways acceleration the tyres hold at <paramref name="speedMs"/> m/s, down force included, m/s².</summary>
    public float At(float speedMs) => SidewaysPeak * (StandardGravity + DownforcePerSpeed * MathF.Abs(speedMs) / Mass);

    /// <summary>The grip of the car whose root is <paramref name="root"/>: its wheels' curves, its down force, its mass.</summary>
    public static TyreGrip Of(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var wheels = root.GetComponentsInChildren<WheelCollider>();
        var peak = 0f;
        foreach (var w in wheels)
        {
            var curve = w.SidewaysFriction;
            peak += MathF.Max(curve.ExtremumValue, curve.AsymptoteValue) * MathF.Abs(curve.Stiffness);
        }
        peak = wheels.Length > 0 ? peak / wheels.Length : 1f;
        var downforce = root.GetComponent<DownForce>()?.Downforce ?? 0f;
        var mass = root.GetComponent<Rigidbody>()?.Mass ?? 1f;
        return new TyreGrip(peak, downforce, mass);
    }
}
