using brenvo.Content.Cars;
using Platform;

namespace brenvo.Content.Scenes;

/// <summary>
/// The proving ground: the driving level on the test track (a paved area with a handling loop, a
/// slalom, a hill and a kerb, and a straight of more than three kilometres for top-speed runs). The
/// player drives the car chosen in the garage, or with <c>--car N</c> car N of the catalogue.
/// </summary>
public static class ProvingGround
{
    public const string SceneName = "proving-ground";

    /// <summary>The map the proving ground is played on.</summary>
    public const string MapName = "test-track";

    /// <summary>The store key of the car that <c>--car</c> chose; the garage's own choice is left as it is.</summary>
    public const string CommandLineCarKey = "proving_ground_car";

    /// <summary>
    /// Registers the scene. With <paramref name="carIndex"/> it drives that car of the catalogue
    /// (whether bought or not, as a test drive); without, the car selected in the garage.
    /// </summary>
    public static void Register(Runtime runtime, ContentCatalogue content, int? carIndex = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        var assets = content.Install(runtime);
        if (carIndex is { } index)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, assets.Cars.CarSpawnDataList.Count);
        }
        runtime.Scenes.Register(SceneName, scene =>
        {
            if (carIndex is { } chosen)
            {
                // A catalogue of the one chosen car keeps the garage's selection untouched.
                var one = new VehicleSystem.CarSpawnSystem.CarSpawnDataCollection { CarSpawnDataList = [assets.Cars.CarSpawnDataList[chosen]] };
                DrivingLevel.Build(scene, assets, MapName, CommandLineCarKey, one);
            }
            else DrivingLevel.Build(scene, assets, MapName);
        });
    }
}
