using brenvo.VehicleSystem.CarSpawnSystem;

namespace brenvo.Content.Economy;

/// <summary>The economy's data assets for one running game, bound to its preference store.</summary>
public sealed class EconomyAssets(IReadOnlyList<PurchaseUnitData> currencies, PurchaseUnitData garageCurrency, CarSpawnDataCollection cars)
{
    public IReadOnlyList<PurchaseUnitData> Currencies { get; } = currencies;

    /// <summary>The currency cars are bought with.</summary>
    public PurchaseUnitData GarageCurrency { get; } = garageCurrency;

    /// <summary>The garage catalogue, in browsing order.</summary>
    public CarSpawnDataCollection Cars { get; } = cars;
}
