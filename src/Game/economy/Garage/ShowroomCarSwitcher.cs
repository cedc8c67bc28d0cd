using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;

namespace brenvo.VehicleSystem.CarSpawnSystem;

/// <summary>
/// The title menu's previous / next controls over its car spawner. Showing another car removes the
/// shown one and spawns the new one in a later frame, once the old one's body has left the physics
/// world, so the two never touch. When first enabled it spawns the selected car (the spawner reads a
/// selection outside the catalogue as the first car).
/// </summary>
public sealed class ShowroomCarSwitcher : Component
{
    private bool _spawnPending;

    public CarSpawner? Spawner { get; set; }

    protected override void OnStart()
    {
        if (Spawner?.DataCollection is null) return;
        _spawnPending = true;
        SpawnWhenClear();
    }

    public void SelectNextCar() => Switch(next: true);

    public void SelectPreviousCar() => Switch(next: false);

    /// <summary>Shows the selected car afresh (after a purchase, so every spawn listener sees it bought).</summary>
    public void Respawn()
    {
        if (Spawner is null) return;
        Spawner.DestroyLastSpawnedCar();
        _spawnPending = true;
    }

    protected override void Update() => SpawnWhenClear();

    private void Switch(bool next)
    {
        if (Spawner is null) return;
        if (next) Spawner.SelectNextCar();
        else Spawner.SelectPreviousCar();
        Respawn();
    }

    private void SpawnWhenClear()
    {
        if (!_spawnPending || Spawner is null || Spawner.LastSpawnedCar.IsAlive()) return;
        _spawnPending = false;
        Spawner.SpawnSelectedCar();
    }
}
