using System.Globalization;
using brenvo.Content.Cars;
using brenvo.Content.Economy;
using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.Cars;

namespace brenvo.Content.Measuring;

/// <summary>
/// What one upgrade level gives a car at one frame rate, measured beside what the garage shows for it:
/// the top speed (Top speed level), the 100–0 km/h braking distance (Brakes level) and the radius of the
/// tightest circle the keys drive at 60 km/h (Handling level); each kind at the level, the others as the
/// car comes. Level 0 is the car as it comes.
/// </summary>
public sealed record LevelFigures(string Name, int FramesPerSecond, int Level, float TopSpeedKph, float GarageTopSpeedKph,
    float HundredToZeroMetres, float GarageHundredToZeroMetres, float KeyRadiusMetres, float GarageKeyRadiusMetres)
{
    /// <summary><c>car NAME level L at F fps: top K km/h (garage K), 100-0 M m (garage M), key radius at 60 km/h M m (garage M)</c>.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"car {Name} level {Level} at {FramesPerSecond} fps: top {TopSpeedKph:0} km/h (garage {GarageTopSpeedKph:0}), " +
        $"100-0 {HundredToZeroMetres:0.0} m (garage {GarageHundredToZeroMetres:0}), " +
        $"key radius at {FlatRoadDrive.KeyRadiusKph:0} km/h {KeyRadiusMetres:0.0} m (garage {GarageKeyRadiusMetres:0.0})");

    /// <summary>The garage's figures lie within the measuring tolerance of what the car did.</summary>
    public bool GarageAgrees => CarFigures.Within(GarageTopSpeedKph, TopSpeedKph) && CarFigures.Within(GarageHundredToZeroMetres, HundredToZeroMetres)
        && CarFigures.Within(GarageKeyRadiusMetres, KeyRadiusMetres);

    /// <summary>Every level of <paramref name="car"/> at <paramref name="framesPerSecond"/>, level 0 first.</summary>
    public static IReadOnlyList<LevelFigures> Measure(CarAssets car, CarUpgradeDefinition upgrades, int framesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(car);
        ArgumentNullException.ThrowIfNull(upgrades);
        var frameTime = 1f / framesPerSecond;
        var levels = Math.Min(upgrades.MaxSpeed.Levels.Count, Math.Min(upgrades.Handling.Levels.Count, upgrades.Brakes.Levels.Count));
        var result = new LevelFigures[levels];
        for (var level = 0; level < levels; level++)
        {
            var top = new StraightLineTest(car, upgrades: At(upgrades, c => c.MaxSpeed, level), frameTime: frameTime).Accelerate().Top;
            var brake = new StraightLineTest(car, upgrades: At(upgrades, c => c.Brakes, level), frameTime: frameTime).Brake();
            var radius = new FlatRoadDrive(car, frameTime, At(upgrades, c => c.Handling, level)).TightestKeyRadius();
            // The garage's braking bar is the design sheet's at every brake level: the levels' anti-lock rates
            // change the stop by less than the figure shows (see the measured lines).
            result[level] = new LevelFigures(car.Definition.Name, framesPerSecond, level, top, upgrades.MaxSpeed.Levels[level].Value,
                brake, car.Definition.Design.HundredToZeroMetres, radius, GarageKeyRadius(car.Definition, upgrades.Handling.Levels[level].Value));
        }
        return result;
    }

    /// <summary>
    /// The levels that change nothing: each level must give a higher top speed, a shorter stop and a
    /// tighter circle on the keys than the one before it. One text per miss.
    /// </summary>
    public static IEnumerable<string> Misses(IReadOnlyList<LevelFigures> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        for (var i = 1; i < levels.Count; i++)
        {
            var (now, before) = (levels[i], levels[i - 1]);
            var at = $"car {now.Name} level {now.Level} at {now.FramesPerSecond} fps";
            if (!(now.TopSpeedKph > before.TopSpeedKph)) yield return $"{at}: top speed no higher than level {before.Level}";
            if (!(now.HundredToZeroMetres < before.HundredToZeroMetres)) yield return $"{at}: stops no shorter than level {before.Level}";
            if (!(now.KeyRadiusMetres < before.KeyRadiusMetres)) yield return $"{at}: keys turn no tighter than level {before.Level}";
        }
    }

    /// <summary>
    /// The radius the garage works out for the keys at 60 km/h: the speed squared over the sideways
    /// acceleration the keys turn at, on this car's tyres with the helper at <paramref name="handling"/>.
    /// </summary>
    public static float GarageKeyRadius(CarDefinition car, float handling)
    {
        ArgumentNullException.ThrowIfNull(car);
        var curve = car.Wheels.SidewaysFriction;
        var grip = MathF.Max(curve.ExtremumValue, curve.AsymptoteValue) * MathF.Abs(curve.Stiffness) * TyreGrip.StandardGravity;
        var v = FlatRoadDrive.KeyRadiusKph / 3.6f;
        return v * v / CarUserControl.KeyboardGripFor(grip, handling);
    }

    private static CarUpgradeContainers At(CarUpgradeDefinition upgrades, Func<CarUpgradeContainers, CarUpgradeContainerData> kind, int level)
    {
        var containers = UpgradedFigures.AsTheyCome(upgrades);
        kind(containers).CurrentIndex = level;
        return containers;
    }
}
