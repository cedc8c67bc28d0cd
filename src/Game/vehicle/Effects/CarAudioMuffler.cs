using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;

/// <summary>
/// Level component that silences and restores the engine sound of the car the level's spawner
/// announces. Wire <see cref="OnCarSpawned"/> to the spawner's spawn event and the level's controls to
/// <see cref="Mute"/> and <see cref="Unmute"/>.
/// </summary>
public sealed class CarAudioMuffler : Component
{
    private CarAudio? _carAudio;

    public CarAudio? CarAudio => _carAudio;

    /// <summary>Spawn-event listener: keeps the car root's engine sound; the spawn data is not used.</summary>
    public void OnCarSpawned(SceneObject car, CarSpawnData? spawnData) => _carAudio = car?.GetComponent<CarAudio>();

    public void Mute()
    {
        if (!_carAudio.IsAlive()) return;
        _carAudio!.Enabled = false;
        _carAudio.StopSound();
    }

    /// <summary>Restores the engine sound; a sound that is already running is not started twice.</summary>
    public void Unmute()
    {
        if (!_carAudio.IsAlive()) return;
        _carAudio!.Enabled = true;
        if (!_carAudio.IsSoundStarted) _carAudio.StartSound();
    }
}
