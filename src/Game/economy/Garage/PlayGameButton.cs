using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;

/// <summary>The garage's play button: shown only while the car on show is bought, so a game always starts with an owned car.</summary>
public sealed class PlayGameButton : Component
{
    /// <summary>Spawn-event listener. A purchase alone does not refresh it; the next spawn does.</summary>
    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        ArgumentNullException.ThrowIfNull(carSpawnData);
        SceneObject.SetActive(carSpawnData.IsPurchased);
    }
}
