/// <summary>
/// An item that stays bought (a car, an upgrade level). The bought state lives in the store under the
/// unique key + "_purchased" (1 = bought); an item authored as purchased counts as bought whatever the
/// store holds. A purchase tells the item first, which stores the bought state, and then the outer
/// handler; the money is taken off after both.
/// </summary>
public abstract class SO_PermanentlyPurchasable : SO_Purchasable, IPurchaseHandler
{
    public const string PurchasedSuffix = "_purchased";

    private readonly bool _isPurchased;
    private IPurchaseHandler? _purchaseHandler;
    private string? _purchasedKey;

    /// <summary>Authored: owned from the start.</summary>
    public bool IsPurchasedFromStart { get => _isPurchased; init => _isPurchased = value; }

    /// <summary>The store key of the bought state.</summary>
    public string PurchasedKey => _purchasedKey ??= UniqueKey + PurchasedSuffix;

    /// <summary>True when the store holds exactly 1 under the purchased key, else the authored flag.</summary>
    public bool IsPurchased
    {
        get => Preferences.GetInt(PurchasedKey, 0) == 1 || _isPurchased;
        set => Preferences.SetInt(PurchasedKey, value ? 1 : 0);
    }

    /// <summary>Does not look at <see cref="IsPurchased"/>: callers offer only items not yet bought.</summary>
    public override void TryPurchase(PurchaseUnitData purchaseUnit, IPurchaseHandler purchaseHandler)
    {
        _purchaseHandler = purchaseHandler;
        base.TryPurchase(purchaseUnit, this);
    }

    public virtual void OnPurchaseCompleted()
    {
        Preferences.SetInt(PurchasedKey, 1);
        _purchaseHandler?.OnPurchaseCompleted();
    }

    public virtual void OnPurchaseFailedBecauseNotEnoughMoney() => _purchaseHandler?.OnPurchaseFailedBecauseNotEnoughMoney();
}
