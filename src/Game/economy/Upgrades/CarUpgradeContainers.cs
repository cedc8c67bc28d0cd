namespace brenvo.UpgradeSystem;

/// <summary>One car's three upgrade containers, as its binders find them in the runtime's game assets.</summary>
public sealed record CarUpgradeContainers(
    CarUpgradeContainerData MaxSpeed,
    CarUpgradeContainerData Handling,
    CarUpgradeContainerData Brakes)
{
    public IEnumerable<CarUpgradeContainerData> All => [MaxSpeed, Handling, Brakes];
}
