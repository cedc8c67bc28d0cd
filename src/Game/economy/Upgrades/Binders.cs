using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarUpgrades.Data;

namespace brenvo.VehicleSystem.CarUpgrades;

/// <summary>The bought maximum speed, into the drive (km/h).</summary>
public sealed class MaxSpeedBinder : Binder
{
    public override void Bind()
    {
        if (Container?.GetCurrent<MaxSpeedUpgradeData>() is { } level)
            GetComponent<MovementController>()?.SetMaxSpeed(level.Value);
    }

    public override CarUpgradeContainerData SelectContainer(CarUpgradeContainers containers) => containers.MaxSpeed;
}

/// <summary>The bought handling, into the steering helper's strength.</summary>
public sealed class HandlingBinder : Binder
{
    public override void Bind()
    {
        if (Container?.GetCurrent<HandlingUpgradeData>() is { } level)
            GetComponent<SteeringHelper>()?.SetSteerHelper(level.Value);
    }

    public override CarUpgradeContainerData SelectContainer(CarUpgradeContainers containers) => containers.Handling;
}

/// <summary>The bought brakes, into the anti-lock blend rate.</summary>
public sealed class BrakeBinder : Binder
{
    public override void Bind()
    {
        if (Container?.GetCurrent<BrakeUpgradeData>() is { } level)
            GetComponent<AntiLockBraking>()?.SetAntiLockBraking(level.Value);
    }

    public override CarUpgradeContainerData SelectContainer(CarUpgradeContainers containers) => containers.Brakes;
}

/// <summary>Puts the three binders on a car root; the car is named by its content id.</summary>
public static class CarUpgradeBinders
{
    public static void AddTo(Platform.Objects.SceneObject root, string carId)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<MaxSpeedBinder>().CarId = carId;
        root.AddComponent<HandlingBinder>().CarId = carId;
        root.AddComponent<BrakeBinder>().CarId = carId;
    }
}
