using brenvo.Content.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform;
using Platform.Persistence;

namespace brenvo.Content.Scenes;

/// <summary>
/// The car the player chose in the title menu, read from the preference store each time a driving
/// scene is built. A stored index outside the catalogue (say, from a build with more cars) drives
/// the first car, with a warning, rather than leaving the player with no car at all.
/// </summary>
public static class SelectedCar
{
    public static int Index(Runtime runtime, int count)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var stored = runtime.GetService<IPreferenceStore>()?.GetInt(CarSpawner.DefaultDataKey, 0) ?? 0;
        var index = count <= 0 ? -1 : stored >= 0 && stored < count ? stored : 0;
        if (index != stored)
            runtime.Log.Warning($"The selected car {stored} is not in the catalogue of {count} cars; driving car {index}.");
        return index;
    }

    /// <summary>Registers the proving ground so that it puts the selected car at the start each time it loads.</summary>
    public static void RegisterProvingGround(Runtime runtime, CarLibrary library)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(library);
        library.Register(runtime);
        runtime.Scenes.Register(ProvingGround.SceneName, scene =>
        {
            var index = Index(runtime, library.Count);
            runtime.Log.Info($"Driving car {index}: {library[index].Definition.Name}");
            ProvingGround.Build(scene, library[index]);
        });
    }
}
