using brenvo.UpgradeSystem;
using Platform.Objects;

namespace brenvo.VehicleSystem.CarUpgrades;

/// <summary>
/// Writes the car's bought level of one upgrade kind into the matching vehicle component of the car
/// root, overriding what the car data set at creation. Car templates are shared by every game, so the
/// template names only its car (<see cref="CarId"/>); the binder finds that car's container in the
/// running game's assets when it first starts, binds, and binds again whenever the garage sells a level.
/// With no container (a game without the upgrade content) the car keeps its car data values; so it does
/// when the stored level is not in the container (levels removed since): the level look-up fails, out of range.
/// </summary>
public abstract class Binder : Component
{
    private CarUpgradeContainerData? _container;

    /// <summary>The car's id in the content, whose containers the binder looks up.</summary>
    public string CarId { get; set; } = "";

    /// <summary>This car's container of the binder's kind, from the game's assets (set directly by tools and tests).</summary>
    public CarUpgradeContainerData? Container
    {
        get => _container ??= Find();
        set => _container = value;
    }

    protected override void OnStart() => Bind();

    /// <summary>Applies the container's current level to the car.</summary>
    public abstract void Bind();

    /// <summary>This binder's kind among a car's three containers.</summary>
    public abstract CarUpgradeContainerData SelectContainer(CarUpgradeContainers containers);

    private CarUpgradeContainerData? Find() =>
        Runtime.GetService<GameAssets>()?.CarUpgrades(CarId) is { } containers ? SelectContainer(containers) : null;
}
