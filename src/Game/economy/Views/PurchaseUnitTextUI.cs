namespace brenvo.PurchaseSystem;

/// <summary>A currency amount in a plain label: the text is shown as it is, with no tags read.</summary>
public sealed class PurchaseUnitTextUI : PurchaseUnitLabelUI
{
    protected override bool RichText => false;
}
