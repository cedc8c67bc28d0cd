using Platform.Events;

/// <summary>
/// One currency. Its amount lives in the preference store under the currency's unique key; a
/// currency that was never changed reads its starting amount, which is never written by itself.
/// Amounts never wrap around: sums beyond the 32-bit range stop at its ends.
/// </summary>
public sealed class PurchaseUnitData : SO_UniqueKey
{
    private readonly string _name = "";
    private readonly string _sign = "";
    private readonly int _startingAmount;
    private readonly string? _sprite;

    public string Name { get => _name; init => _name = value ?? ""; }

    /// <summary>Written straight after amounts, with no space ("1500$").</summary>
    public string Sign { get => _sign; init => _sign = value ?? ""; }

    /// <summary>The amount a player has before the currency was ever changed.</summary>
    public int StartingAmount { get => _startingAmount; init => _startingAmount = value; }

    /// <summary>The currency's icon (a picture path), or null for none.</summary>
    public string? Sprite { get => _sprite; init => _sprite = value; }

    /// <summary>
    /// Called with the new amount after each write of <see cref="Amount"/>, in subscription order.
    /// Subscribed by code only; subscribers that can go away must unsubscribe.
    /// </summary>
    public ListenerList<int> OnAmountChanged { get; } = new();

    /// <summary>Read from the store at every access; writing stores the value, then tells the subscribers.</summary>
    public int Amount
    {
        get => Preferences.GetInt(UniqueKey, _startingAmount);
        set
        {
            Preferences.SetInt(UniqueKey, value);
            if (OnAmountChanged.Count > 0) OnAmountChanged.Invoke(value);
        }
    }

    /// <summary>
    /// Pays <paramref name="price"/> if the amount covers it (an equal amount does). The handler hears
    /// of the completed purchase before the money is taken off, so during its callback the amount
    /// still reads the old value; the amount's subscribers hear of the new amount last. Too little
    /// money: only the failure callback runs, nothing is stored.
    /// <para>
    /// What the handler stores (the item's bought state) and the new amount are one group of writes:
    /// a crash, or an exception from the handler or its listeners, keeps both or neither, so nothing
    /// is ever owned unpaid or paid for and not owned.
    /// </para>
    /// </summary>
    public void Spend(int price, IPurchaseHandler purchasableObject)
    {
        ArgumentNullException.ThrowIfNull(purchasableObject);
        if (Amount < price)
        {
            purchasableObject.OnPurchaseFailedBecauseNotEnoughMoney();
            return;
        }
        int left;
        using (var purchase = Preferences.BeginGroup())
        {
            purchasableObject.OnPurchaseCompleted();
            left = AmountMath.Add(Amount, -(long)price);
            Preferences.SetInt(UniqueKey, left);
            purchase.Commit();
        }
        if (OnAmountChanged.Count > 0) OnAmountChanged.Invoke(left);
    }

    /// <summary>Adds <paramref name="value"/> (any sign, no bounds other than the 32-bit range).</summary>
    public void Increment(int value) => Amount = AmountMath.Add(Amount, value);
}
