using brenvo.Content.Cars;
using brenvo.VehicleSystem.Cars;

namespace brenvo.Content.Models;

/// <summary>Where a car's wheels sit when it stands at rest, for drawing the body round them.</summary>
public static class WheelGeometry
{
    /// <summary>
    /// The wheel centre's height at rest in the car root's space: the wheel hangs from its mount by
    /// the spring's share of the travel. With automatic suspension height the travel follows the
    /// spring, as the suspension aid sets it (g / (target × f²)).
    /// </summary>
    public static float RestCentreY(WheelSpec wheels, CarData tuning)
    {
        ArgumentNullException.ThrowIfNull(wheels);
        ArgumentNullException.ThrowIfNull(tuning);
        var target = wheels.Spring.TargetPosition;
        var travel = wheels.SuspensionDistance;
        if (tuning.AutoSuspensionHeight && target > 0f)
            travel = 9.81f / (target * tuning.NaturalFrequency * tuning.NaturalFrequency);
        return wheels.Height - travel * (1f - target);
    }

    /// <summary>The lowest point of the tyres at rest: where the ground is under a car standing still.</summary>
    public static float GroundY(WheelSpec wheels, CarData tuning) => RestCentreY(wheels, tuning) - wheels.Radius;
}
