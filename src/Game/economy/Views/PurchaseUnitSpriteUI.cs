using Platform.Objects;
using Platform.UI;

namespace brenvo.PurchaseSystem;

/// <summary>Shows a currency's icon in the image of its own object, once, when it first starts.</summary>
public sealed class PurchaseUnitSpriteUI : Component
{
    private PurchaseUnitData? _purchaseUnitData;
    private Image? _imageComponent;

    public PurchaseUnitData? PurchaseUnitData { get => _purchaseUnitData; set => _purchaseUnitData = value; }

    public Image? ImageComponent => _imageComponent;

    protected override void OnStart()
    {
        _imageComponent = GetComponent<Image>();
        if (_imageComponent is not null && _purchaseUnitData is not null) _imageComponent.TexturePath = _purchaseUnitData.Sprite;
    }
}
