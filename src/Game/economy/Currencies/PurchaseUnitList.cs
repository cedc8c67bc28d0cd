/// <summary>
/// A price or reward in each of several currencies. One entry per currency is expected; when a
/// currency appears more than once, the first entry counts.
/// </summary>
public sealed class PurchaseUnitList
{
    private readonly List<PurchaseUnitValue> _unitValues;

    public PurchaseUnitList(IEnumerable<PurchaseUnitValue> unitValues)
    {
        ArgumentNullException.ThrowIfNull(unitValues);
        _unitValues = [.. unitValues];
        foreach (var v in _unitValues) ArgumentNullException.ThrowIfNull(v, nameof(unitValues));
    }

    public PurchaseUnitList(params PurchaseUnitValue[] unitValues) : this((IEnumerable<PurchaseUnitValue>)unitValues) { }

    /// <summary>A fresh copy of the entries in order; changing it leaves the list alone.</summary>
    public List<PurchaseUnitValue> UnitValues => [.. _unitValues];

    /// <summary>The first entry in that currency; <see cref="PurchaseUnitNotFoundException"/> when there is none.</summary>
    public PurchaseUnitValue FindValueByPurchaseUnit(PurchaseUnitData purchaseUnit)
    {
        for (var i = 0; i < _unitValues.Count; i++)
            if (_unitValues[i].Equals(purchaseUnit)) return _unitValues[i];
        throw new PurchaseUnitNotFoundException();
    }

    public PurchaseUnitValue this[PurchaseUnitData purchaseUnit] => FindValueByPurchaseUnit(purchaseUnit);
}
