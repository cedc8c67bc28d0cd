/// <summary>Hears how a purchase went.</summary>
public interface IPurchaseHandler
{
    /// <summary>The price could be paid (it is taken off after this returns).</summary>
    void OnPurchaseCompleted();

    /// <summary>The currency amount was below the price; nothing changed.</summary>
    void OnPurchaseFailedBecauseNotEnoughMoney();
}
