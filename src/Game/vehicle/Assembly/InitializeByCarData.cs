using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// Binds its <see cref="CarData"/> into the car root's components at creation, before any of them is
/// first enabled. Its creation step comes before every other car component's (execution order), so
/// the wheel-model changer creates the car data's wheel model. Without car data nothing is bound and a
/// warning names the car, so the template's authored values stay in force.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.CarDataBinding)]
public sealed class InitializeByCarData : Component
{
    /// <summary>The car's tuning.</summary>
    public CarData? carData;

    /// <summary>Replaces the data asset; it takes effect only before the creation step.</summary>
    public void SetVehicleData(CarData? data) => carData = data;

    protected override void OnCreate()
    {
        if (carData is null)
        {
            Runtime.Log.Warning($"'{Name}' has no car data to bind; its components keep their authored values", SceneObject);
            return;
        }
        CarSystemWizards.BindVehicleDataTo(SceneObject, carData);
    }
}
