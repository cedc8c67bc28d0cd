using Platform.Objects;

namespace brenvo.PurchaseSystem;

/// <summary>Adds to a currency from authored listener lists (buttons, rewards).</summary>
public sealed class PurchaseUnitValueIncrementer : Component
{
    private PurchaseUnitData? _purchaseUnit;

    public PurchaseUnitData? PurchaseUnit { get => _purchaseUnit; set => _purchaseUnit = value; }

    public void Increment(int amount) => _purchaseUnit?.Increment(amount);
}
