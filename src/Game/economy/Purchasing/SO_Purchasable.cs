/// <summary>A keyed data asset with a price in each currency it can be bought with.</summary>
public abstract class SO_Purchasable : SO_UniqueKey
{
    private readonly PurchaseUnitList _purchaseUnitList = new();

    public PurchaseUnitList PurchaseUnitList { get => _purchaseUnitList; init => _purchaseUnitList = value ?? new(); }

    /// <summary>The price in that currency; <see cref="PurchaseUnitNotFoundException"/> when the item has none.</summary>
    public int GetPrice(PurchaseUnitData purchaseUnit) => _purchaseUnitList.FindValueByPurchaseUnit(purchaseUnit).Value;

    /// <summary>
    /// Looks the price up (a missing price raises <see cref="PurchaseUnitNotFoundException"/> before
    /// anything happens), then spends it from the currency, which tells the handler the outcome.
    /// </summary>
    public virtual void TryPurchase(PurchaseUnitData purchaseUnit, IPurchaseHandler purchaseHandler)
    {
        ArgumentNullException.ThrowIfNull(purchaseUnit);
        var price = GetPrice(purchaseUnit);
        purchaseUnit.Spend(price, purchaseHandler);
    }
}
