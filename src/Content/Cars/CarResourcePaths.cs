namespace brenvo.Content.Cars;

/// <summary>Resource-store paths of the car templates and their parts.</summary>
public static class CarResourcePaths
{
    public const string Folder = "Cars/";

    public static string For(string carId) => Folder + carId;

    public static string WheelFor(string carId) => Folder + carId + "/Wheel";

    public const string SkidTrail = "Effects/SkidTrail";
}
