namespace brenvo.PurchaseSystem;

/// <summary>A currency amount in a rich-text label, so a sign may carry its own styling tags.</summary>
public sealed class PurchaseUnitRichTextUI : PurchaseUnitLabelUI
{
    protected override bool RichText => true;
}
