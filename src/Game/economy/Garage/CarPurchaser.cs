using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Events;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The garage's buy control for the car on show (the one the last spawn announced): the buy button and
/// the price are shown only while that car is not bought. Buying tells this handler the outcome; on
/// success the view refreshes before the money is taken off.
/// </summary>
public sealed class CarPurchaser : Component, IPurchaseHandler
{
    private PurchaseUnitData? _purchaseUnit;
    private SceneObject? _purchaseButton;
    private SceneObject? _priceTextRoot;
    private Label? _priceText;
    private CarSpawnData? _carSpawnData;

    /// <summary>The currency cars are bought with.</summary>
    public PurchaseUnitData? PurchaseUnit { get => _purchaseUnit; set => _purchaseUnit = value; }
    public SceneObject? PurchaseButton { get => _purchaseButton; set => _purchaseButton = value; }
    public SceneObject? PriceTextRoot { get => _priceTextRoot; set => _priceTextRoot = value; }
    public Label? PriceText { get => _priceText; set => _priceText = value; }

    /// <summary>The car on show, from the last spawn event.</summary>
    public CarSpawnData? CarSpawnData => _carSpawnData;

    public ListenerList OnPurchaseSuccessfully { get; } = new();
    public ListenerList OnPurchaseFailed { get; } = new();

    /// <summary>Spawn-event listener: keeps the car on show and refreshes the view.</summary>
    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        _carSpawnData = carSpawnData;
        UpdateView();
    }

    /// <summary>
    /// Shows the buy button and the price only for a car not yet bought. The price is written even for
    /// a bought car (hidden with its root), so a car without a price in the currency fails here at once
    /// with <see cref="PurchaseUnitNotFoundException"/>.
    /// </summary>
    public void UpdateView()
    {
        if (_carSpawnData is null || _purchaseUnit is null) return;
        var forSale = !_carSpawnData.IsPurchased;
        _priceTextRoot?.SetActive(forSale);
        _purchaseButton?.SetActive(forSale);
        var price = _carSpawnData.GetPrice(_purchaseUnit);
        if (_priceText is not null) _priceText.Text = AmountText.Format(price, _purchaseUnit.Sign);
    }

    /// <summary>Bound to the buy button.</summary>
    public void TryPurchaseSpawnedCar()
    {
        if (_carSpawnData is null || _purchaseUnit is null) return;
        _carSpawnData.TryPurchase(_purchaseUnit, this);
    }

    /// <summary>The car is already stored as bought: the buy button and price go, then the listeners hear of it.</summary>
    public void OnPurchaseCompleted()
    {
        UpdateView();
        OnPurchaseSuccessfully.Invoke();
    }

    public void OnPurchaseFailedBecauseNotEnoughMoney() => OnPurchaseFailed.Invoke();
}
