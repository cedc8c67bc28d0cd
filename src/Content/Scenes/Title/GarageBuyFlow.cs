using System.Numerics;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes.Title;

/// <summary>
/// How the garage sells a car: the price sits on a plate; a car the money does not cover shows Buy
/// disabled with "Need N$ more" above the price; Buy opens a dialog in the middle of the screen
/// ("Buy Falco for 12000$?") with Confirm and Cancel, and only Confirm buys. The dialog covers the
/// whole screen, so a second click of a double click on Buy lands on nothing, and Drive, which takes
/// Buy's place once the car is bought, cannot be reached by it.
/// </summary>
public static class GarageBuyFlow
{
    public const string ShortfallLabelName = "Shortfall";
    public const string DialogName = "BuyConfirmPanel";
    public const string QuestionLabelName = "BuyQuestion";
    public const string ConfirmButtonName = "ConfirmBuyButton";
    public const string CancelButtonName = "CancelBuyButton";

    public static readonly Color ShortfallColor = new(1f, 0.45f, 0.38f);

    /// <summary>Wires <paramref name="buy"/> to the dialog; the dialog goes under <paramref name="canvas"/>, the shortfall beside the price.</summary>
    public static CarAffordability Build(Transform canvas, Transform panel, Button buy, CarPurchaser purchaser, CarSpawner spawner, Label carName,
        TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(buy);
        ArgumentNullException.ThrowIfNull(purchaser);
        ArgumentNullException.ThrowIfNull(spawner);
        ArgumentNullException.ThrowIfNull(carName);
        if (purchaser.PriceTextRoot is { } priceRoot)
        {
            var plate = priceRoot.AddComponent<Image>();
            plate.Color = HudPlate.PlateColor;
            plate.CornerRadius = 10f;
            plate.RaycastTarget = false;
        }
        var shortfall = MenuStyle.Text(panel, ShortfallLabelName, "", new(1f, 0.5f), new(-50f, 196f), new(280f, 36f), 24f, ShortfallColor);
        var affordability = panel.SceneObject.AddComponent(new CarAffordability
        {
            PurchaseUnit = purchaser.PurchaseUnit,
            BuyButton = buy,
            ShortfallLabel = shortfall,
            ShortfallFormat = texts[GameTexts.Garage.NeedMore],
        });
        spawner.OnSpawned.AddListener(affordability.OnCarSpawned);
        purchaser.OnPurchaseSuccessfully.AddListener(affordability.UpdateView);

        var dialog = ConfirmDialog.Build(canvas, DialogName, QuestionLabelName, ConfirmButtonName, CancelButtonName, texts);
        buy.OnClick.AddListener(() => dialog.Ask(texts.Format(GameTexts.Garage.BuyQuestion, carName.Text, purchaser.PriceText?.Text),
            purchaser.TryPurchaseSpawnedCar));
        return affordability;
    }
}
