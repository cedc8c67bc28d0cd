using brenvo.CollisionDetection;
using brenvo.MissionSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.Physics;

/// <summary>
/// The crash watcher of the mission play scene: once the level is in it finds the level's controller
/// and car spawner, arms a contact relay open to every layer on each car spawned, and reports every
/// contact begin of that car as a failure, naming what the car hit as the failure's reason. A car announced before the level was announced is not
/// watched. Once the mission is won the relay is switched off, so a bump after the finish cannot turn
/// a won mission into a lost one.
/// </summary>
public sealed class CarCollisionDetectorForFail : Component
{
    public const string ContactLogLine = "ss";

    private MissionStateController? _missionStateController;
    private CollisionEnter? _playerCollisionEnter;
    private CarSpawner? _spawner;
    private MissionOutcome? _outcome;

    public CollisionEnter? PlayerCollisionEnter => _playerCollisionEnter;

    public void OnLevelLoaded()
    {
        _missionStateController = Runtime.FindObjectOfType<MissionStateController>();
        _missionStateController?.OnMissionCompleted.AddListener(StopWatching);
        _outcome = Runtime.FindObjectOfType<MissionOutcome>();
        _spawner = Runtime.FindObjectOfType<CarSpawner>();
        _spawner?.OnSpawned.AddListener(OnPlayerCarSpawned);
    }

    protected override void OnDestroy()
    {
        _spawner?.OnSpawned.RemoveListener(OnPlayerCarSpawned);
        _missionStateController?.OnMissionCompleted.RemoveListener(StopWatching);
    }

    public void OnPlayerCarSpawned(SceneObject playerCar, CarSpawnData carSpawnData)
    {
        ArgumentNullException.ThrowIfNull(playerCar);
        _playerCollisionEnter = playerCar.AddComponent<CollisionEnter>();
        _playerCollisionEnter.OnCollision.AddListener(OnPlayerCollisionEnter);
        _playerCollisionEnter.AddEverythingLayer();
    }

    public void OnPlayerCollisionEnter(Collision collision)
    {
        Runtime.Log.Info(ContactLogLine);
        // A report without a contact (called by code) leaves the reason to the outcome's default.
        if (collision is not null && _playerCollisionEnter is { IsDestroyed: false } relay) _outcome?.NameCrash(CrashLine.Describe(collision, relay.SceneObject));
        _missionStateController?.OnMissionFailed.Invoke();
    }

    private void StopWatching() => _playerCollisionEnter?.SetActive(false);
}
