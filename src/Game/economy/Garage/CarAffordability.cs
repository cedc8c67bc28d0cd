using System.Globalization;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// Tells the player in the garage whether the car on show can be bought: while its price is more than
/// the money, the buy button is shown disabled and a label says how much is missing ("Need 7000$ more");
/// otherwise the button works and the label is hidden. It follows the car the spawner announces and
/// every change of the money. Life cycle: subscribes to the currency while enabled (the currency
/// outlives the menu's scene), so it never calls back into a menu that is gone.
/// </summary>
public sealed class CarAffordability : Component
{
    private readonly Action<int> _onAmountChanged;
    private PurchaseUnitData? _subscribedTo;
    private CarSpawnData? _car;

    public CarAffordability() => _onAmountChanged = _ => UpdateView();

    public PurchaseUnitData? PurchaseUnit { get; set; }
    public Button? BuyButton { get; set; }
    public Label? ShortfallLabel { get; set; }

    /// <summary>Money still missing for the car on show (0 when it is affordable or owned).</summary>
    public int Shortfall { get; private set; }

    /// <summary>The label's text, with the missing money ("7000$") in its place {0}; authored from the player's language.</summary>
    public string ShortfallFormat { get; set; } = "Need {0} more";

    public string ShortfallText(int shortfall, string sign) =>
        string.Format(CultureInfo.InvariantCulture, ShortfallFormat, shortfall.ToString(CultureInfo.InvariantCulture) + sign);

    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        _car = carSpawnData;
        UpdateView();
    }

    protected override void OnEnable()
    {
        if (PurchaseUnit is null) return;
        PurchaseUnit.OnAmountChanged.AddListener(_onAmountChanged);
        _subscribedTo = PurchaseUnit;
        UpdateView();
    }

    protected override void OnDisable()
    {
        _subscribedTo?.OnAmountChanged.RemoveListener(_onAmountChanged);
        _subscribedTo = null;
    }

    public void UpdateView()
    {
        if (_car is null || PurchaseUnit is null) return;
        Shortfall = _car.IsPurchased ? 0 : Math.Max(0, _car.GetPrice(PurchaseUnit) - PurchaseUnit.Amount);
        if (BuyButton is not null) BuyButton.Interactable = Shortfall == 0;
        if (ShortfallLabel is null) return;
        ShortfallLabel.SceneObject.SetActive(Shortfall > 0);
        if (Shortfall > 0) ShortfallLabel.Text = ShortfallText(Shortfall, PurchaseUnit.Sign);
    }
}
