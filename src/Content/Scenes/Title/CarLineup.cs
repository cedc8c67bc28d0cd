using System.Numerics;
using brenvo.Content.Maps;
using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Util;

namespace brenvo.Content.Scenes.Title;

/// <summary>Every car of the library parked side by side on the pad, seen from the front quarter: a look at the line-up.</summary>
public static class CarLineup
{
    public const string SceneName = "car-lineup";
    public const float Spacing = 4f;

    public static void Register(Runtime runtime, ContentCatalogue content)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(content);
        content.Install(runtime);
        var library = content.Cars;
        runtime.Scenes.Register(SceneName, scene =>
        {
            // Not a driving scene: the cars are parked for show, side by side, rather than spawned for a player.
            MapBuilder.Build(scene, content.Maps[ProvingGround.MapName]);
            var facing = Rotations.Euler(0f, 145f, 0f);
            for (var i = 0; i < library.Count; i++)
            {
                var car = runtime.Instantiate(library[i].Template, new Vector3((i - (library.Count - 1) * 0.5f) * Spacing, 0f, 0f), facing);
                CarProfile.StandOnWheels(car);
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
