using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;

namespace brenvo;

/// <summary>
/// Brings the player's car into a driving level once its map is in: when <see cref="Loader"/> reports
/// the map loaded, the level's spawner is parked on the map's <see cref="SpawnPoint"/> and spawns the
/// selected car (the spawner reads a selection outside the catalogue as the first car).
///
/// Life cycle: subscribes to the loader when created, so it hears a load started on the loader's own
/// first-enabled step.
/// </summary>
public sealed class SpawnAtMapStart : Component
{
    public SceneLoader? Loader { get; set; }
    public CarSpawner? Spawner { get; set; }

    protected override void OnCreate() => Loader?.OnSceneLoaded.AddListener(OnMapLoaded);

    protected override void OnDestroy() => Loader?.OnSceneLoaded.RemoveListener(OnMapLoaded);

    /// <summary>
    /// Spawn-event listener that stands the new car on its wheels (the spawner parks its origin on the
    /// ground). A level adds it to its spawner first, so every other listener sees the car where it rests.
    /// </summary>
    public static void StandOnWheels(SceneObject car, CarSpawnData carSpawnData) => CarProfile.StandOnWheels(car);

    /// <summary>Spawns the car of <paramref name="spawner"/> (found once its level is in) on the level's spawn point.</summary>
    public void SpawnWith(CarSpawner spawner)
    {
        Spawner = spawner ?? throw new ArgumentNullException(nameof(spawner));
        OnMapLoaded();
    }

    public void OnMapLoaded()
    {
        if (Spawner?.DataCollection is null) return;
        if (Runtime.FindObjectOfType<SpawnPoint>() is { } point)
            Spawner.Transform.SetPositionAndRotation(point.Transform.Position, point.Transform.Rotation);
        else Runtime.Log.Warning($"The map has no spawn point; the car starts at the spawner '{Spawner.Name}'.");

        Spawner.SpawnSelectedCar();
        if (Spawner.LastSpawnedCar is { } car) Runtime.Log.Info($"Driving car {Spawner.CurrentIndex}: {car.GetComponent<CarProfile>()?.DisplayName ?? car.Name}");
    }
}
