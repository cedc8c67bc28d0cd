using System.Numerics;
using brenvo.Content.Cars;
using Platform;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Util;

namespace brenvo.Content.Scenes;

/// <summary>Every car of the library parked side by side on the pad, seen from the front quarter: a look at the line-up.</summary>
public static class CarLineup
{
    public const string SceneName = "car-lineup";
    public const float Spacing = 4f;

    public static void Register(Runtime runtime, CarLibrary library)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(library);
        library.Register(runtime);
        runtime.Scenes.Register(SceneName, scene =>
        {
            ProvingGround.BuildWorld(scene);
            var facing = Rotations.Euler(0f, 145f, 0f);
            for (var i = 0; i < library.Count; i++)
            {
                var car = ProvingGround.PlaceCar(scene, library[i], new Vector3((i - (library.Count - 1) * 0.5f) * Spacing, 0f, 0f), facing);
                car.Name = library[i].Definition.Name;
                // Parked for show: nobody drives them.
                car.GetComponent<brenvo.VehicleSystem.Cars.CarUserControl>()!.Enabled = false;
            }
            var cam = scene.CreateObject("Main Camera");
            cam.Tag = Tags.MainCamera;
            cam.AddComponent<Camera>().FieldOfView = 50f;
            cam.Transform.Position = new Vector3(-3f, 5.5f, -24f);
            cam.Transform.LookAt(new Vector3(0f, 0.3f, 0f));
        });
    }
}
