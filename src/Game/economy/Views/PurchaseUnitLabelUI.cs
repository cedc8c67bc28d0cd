using Platform.Objects;
using Platform.UI;

namespace brenvo.PurchaseSystem;

/// <summary>
/// Shows a currency's amount followed by its sign ("1500$") in the label of its own object and follows
/// every change. Life cycle: when enabled it takes the label (the first time), shows the current
/// amount and subscribes to the currency; when disabled (which destruction includes) it unsubscribes,
/// so a currency that outlives the label's scene never calls back into it.
/// </summary>
public abstract class PurchaseUnitLabelUI : Component
{
    private readonly Action<int> _updateText;
    private PurchaseUnitData? _purchaseUnitData;
    private Label? _textComponent;
    private PurchaseUnitData? _subscribedTo;

    protected PurchaseUnitLabelUI() => _updateText = UpdateText;

    /// <summary>The currency shown; set before the component is enabled.</summary>
    public PurchaseUnitData? PurchaseUnitData { get => _purchaseUnitData; set => _purchaseUnitData = value; }

    public Label? TextComponent => _textComponent;

    /// <summary>Whether the label reads tags in the text (the rich-text kind) or shows it as it is.</summary>
    protected abstract bool RichText { get; }

    protected override void OnEnable()
    {
        _textComponent ??= GetComponent<Label>();
        if (_textComponent is not null) _textComponent.RichText = RichText;
        if (_purchaseUnitData is null) return;
        UpdateText(_purchaseUnitData.Amount);
        _purchaseUnitData.OnAmountChanged.AddListener(_updateText);
        _subscribedTo = _purchaseUnitData;
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void UpdateText(int value)
    {
        if (_textComponent is not null && _purchaseUnitData is not null)
            _textComponent.Text = AmountText.Format(value, _purchaseUnitData.Sign);
    }

    private void Unsubscribe()
    {
        _subscribedTo?.OnAmountChanged.RemoveListener(_updateText);
        _subscribedTo = null;
    }
}
