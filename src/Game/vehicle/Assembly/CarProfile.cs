using Platform.Objects;
using Platform.Text;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// What a car template says about itself to the scenes that show it: the name and class a player
/// reads, and where the ground is under the car at rest (the lowest tyre point, in the root's space),
/// so that whoever parks a car can stand it on its wheels instead of dropping it onto them.
/// Set when the template is built; nothing changes it afterwards.
/// </summary>
public sealed class CarProfile : Component
{
    public string DisplayName { get; set; } = "";
    public string ClassName { get; set; } = "";

    /// <summary>The class's name in other languages, where the car's file gives them (the template is shared by every runtime, so it holds them all).</summary>
    public LocalText? ClassNames { get; set; }

    /// <summary>The class as a player of <paramref name="language"/> reads it (the default's where none is given).</summary>
    public string ClassNameIn(string? language) => language is null ? ClassName : ClassNames?.In(language) ?? ClassName;

    /// <summary>Height of the tyres' contact points below the car's origin at rest (negative: below).</summary>
    public float RestGroundY { get; set; }

    /// <summary>Lifts a car just placed with its origin on the ground so that it rests on its tyres instead.</summary>
    public static void StandOnWheels(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (car.GetComponent<CarProfile>() is { } profile)
            car.Transform.Position -= car.Transform.Up * profile.RestGroundY;
    }
}
