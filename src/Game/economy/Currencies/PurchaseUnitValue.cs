/// <summary>A price or a reward in one currency, authored inline in a <see cref="PurchaseUnitList"/>.</summary>
public sealed class PurchaseUnitValue
{
    private readonly PurchaseUnitData _purchaseUnit;
    private readonly int _value;

    public PurchaseUnitValue(PurchaseUnitData purchaseUnit, int value)
    {
        _purchaseUnit = purchaseUnit ?? throw new ArgumentNullException(nameof(purchaseUnit));
        _value = value;
    }

    public PurchaseUnitData PurchaseUnit => _purchaseUnit;
    public int Value => _value;

    /// <summary>True when this entry is in that very currency asset (not merely one of the same name or key).</summary>
    public bool Equals(PurchaseUnitData purchaseUnit) => ReferenceEquals(_purchaseUnit, purchaseUnit);

    public override string ToString() => AmountText.Format(_value, _purchaseUnit.Sign);
}
