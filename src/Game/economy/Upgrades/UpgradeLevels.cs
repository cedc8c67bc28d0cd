using brenvo.UpgradeSystem;

namespace brenvo.VehicleSystem.CarUpgrades.Data;

/// <summary>A maximum-speed level: the car's maximum speed in km/h at this level (absolute, not added).</summary>
public sealed class MaxSpeedUpgradeData : UpgradeData
{
    private readonly float _value;

    public float Value { get => _value; init => _value = value; }
}

/// <summary>A handling level: the steering helper's strength at this level.</summary>
public sealed class HandlingUpgradeData : UpgradeData
{
    private readonly float _value;

    public float Value { get => _value; init => _value = value; }
}

/// <summary>A brake level: the anti-lock blend rate at this level.</summary>
public sealed class BrakeUpgradeData : UpgradeData
{
    private readonly float _value;

    public float Value { get => _value; init => _value = value; }
}
