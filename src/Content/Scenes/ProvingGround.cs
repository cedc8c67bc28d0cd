using brenvo.Content.Cars;
using Platform;
using Platform.Persistence;
using Platform.Text;
using Platform.UI;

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
    public static readonly StoreKey<int> CommandLineCarKey = new("proving_ground_car", 0);

    public const string CameraButtonName = "ProvingGroundCameraButton";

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
            // The chase camera, a close view and a high one, switched by C, gamepad Y or the CAM button.
            CameraSwitcher? switcher = null;
            var options = new DrivingLevelOptions { BuildCameras = s => switcher = Highway.HighwayCameras.Build(s, frameChase: true) };
            if (carIndex is { } chosen)
            {
                // A catalogue of the one chosen car keeps the garage's selection untouched.
                var one = new VehicleSystem.CarSpawnSystem.CarSpawnDataCollection { CarSpawnDataList = [assets.Cars.CarSpawnDataList[chosen]] };
                DrivingLevel.Build(scene, assets, MapName, CommandLineCarKey, one, options);
            }
            else DrivingLevel.Build(scene, assets, MapName, options: options);
            // Under the speed read-out, as on the highway.
            var hud = UIFactory.CreateCanvas(scene, "Proving Ground HUD");
            var camera = MenuStyle.Button(hud.Transform, CameraButtonName, scene.Runtime.Texts()[GameTexts.Hud.Camera], new(1f, 1f), new(-24f, -136f), new(110f, 54f), 24f);
            camera.OnClick.AddListener(() => switcher?.NextCamera());
        });
    }
}
