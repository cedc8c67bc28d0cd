using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Events;
using Platform.Objects;

/// <summary>
/// Hands the player's car to the camera rigs: while enabled it listens to the one car spawner among
/// the loaded scenes (found afresh at each enable) and passes each spawned car's transform on to
/// <see cref="OnPlayerCarSpawned"/>, where the rigs' target setters are wired.
/// </summary>
public sealed class PlayerCameraTargetSetter : Component
{
    private CarSpawner? _playerCarSpawner;

    public ListenerList<Transform> OnPlayerCarSpawned { get; } = new();

    protected override void OnEnable()
    {
        _playerCarSpawner = Runtime.FindObjectOfType<CarSpawner>();
        _playerCarSpawner?.OnSpawned.AddListener(OnCarSpawned);
    }

    protected override void OnDisable() => _playerCarSpawner?.OnSpawned.RemoveListener(OnCarSpawned);

    public void OnCarSpawned(SceneObject playerCar, CarSpawnData carSpawnData)
    {
        ArgumentNullException.ThrowIfNull(playerCar);
        OnPlayerCarSpawned.Invoke(playerCar.Transform);
    }
}
