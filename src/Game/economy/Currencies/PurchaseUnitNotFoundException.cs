/// <summary>A price or reward list has no entry in the currency asked for.</summary>
public sealed class PurchaseUnitNotFoundException : Exception
{
    public PurchaseUnitNotFoundException() { }
    public PurchaseUnitNotFoundException(string message) : base(message) { }
    public PurchaseUnitNotFoundException(string message, Exception inner) : base(message, inner) { }
}
