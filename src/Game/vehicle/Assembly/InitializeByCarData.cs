using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Binds its <see cref="CarData"/> into the car root's components at creation, before any of them is
/// first enabled. It binds once: the wheel-model changer may ask it to bind early (inside the same
/// creation pass) so that the car data's wheel model is the one created. Without car data nothing is
/// bound and a warning names the car, so the template's authored values stay in force.
/// </summary>
public sealed class InitializeByCarData : Component
{
    /// <summary>The car's tuning.</summary>
    public CarData? carData;

    private bool _bound;

    /// <summary>Replaces the data asset; it takes effect only before the creation step.</summary>
    public void SetVehicleData(CarData? data) => carData = data;

    protected override void OnCreate() => BindIfPending();

    /// <summary>Binds the car data unless that has happened already.</summary>
    public void BindIfPending()
    {
        if (_bound) return;
        _bound = true;
        if (carData is null)
        {
            Runtime.Log.Warning($"'{Name}' has no car data to bind; its components keep their authored values", SceneObject);
            return;
        }
        CarSystemWizards.BindVehicleDataTo(SceneObject, carData);
    }
}
