using System.Numerics;
using brenvo.Content.Maps;
using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.Rendering;
using Platform.MathUtil;
using Platform.Util;

namespace brenvo.Content.Scenes;

/// <summary>
/// The picture the desktop shows for the game: the garage's first car on the proving ground's pad,
/// seen close from its front quarter under the day sky, filling a square view. The release drawing
/// tool renders it in a square window with the game's own renderer.
/// </summary>
public static class AppIcon
{
    public const string SceneName = "app-icon";

    public static void Register(Runtime runtime, ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        content.Install(runtime);
        runtime.Scenes.Register(SceneName, scene =>
        {
            MapBuilder.Build(scene, content.Maps[ProvingGround.MapName]);
            var car = runtime.Instantiate(content.Cars[0].Template, Vector3.Zero, Rotations.Euler(0f, 0f, 0f));
            CarProfile.StandOnWheels(car);
            // For show: nobody drives it.
            car.GetComponent<CarUserControl>()!.Enabled = false;
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>().FieldOfView = 40f;
            // In front and to the left of the car (it faces +z), a little above it.
            cam.Transform.Position = new Vector3(-4.6f, 2.3f, 5.6f);
            cam.Transform.LookAt(new Vector3(0f, 0.6f, 0.1f));
        });
    }
}
