using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using brenvo.VehicleSystem.CarUpgrades;
using Platform.Events;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The garage's upgrade button of one kind for the car on show: its label shows the next level's price
/// ("1500$") or "Maksimum" at the last level, and pressing it buys that level with the authored currency.
/// Every spawn announcement re-targets it to the new car's binder. A purchase stores the level first,
/// applies it to the car on show at once, refreshes the label, and only then is the money taken off
/// (the currency's purchase writes the level and the money as one group, so a crash keeps both or neither).
/// A car not bought shows the lock notice instead; too little money shows the money notice. Both notices
/// are only ever shown here: their own close controls hide them.
/// </summary>
public class UpgradeUI<T> : Component, IPurchaseHandler where T : Binder
{

    private PurchaseUnitData? _unitData;
    private Label? _priceText;
    private SceneObject? _notEnoughMoney;
    private SceneObject? _carIsLocked;
    private T? _binder;
    private CarSpawnData? _spawnData;

    public PurchaseUnitData? UnitData { get => _unitData; set => _unitData = value; }
    public Label? PriceText { get => _priceText; set => _priceText = value; }

    /// <summary>The label at the last level; the game's fixed word ("Maksimum"), authored from the player's language.</summary>
    public string MaximumText { get; set; } = "Maksimum";
    public SceneObject? NotEnoughMoney { get => _notEnoughMoney; set => _notEnoughMoney = value; }
    public SceneObject? CarIsLocked { get => _carIsLocked; set => _carIsLocked = value; }

    /// <summary>The car on show's binder of this kind, from the last spawn.</summary>
    public T? Binder => _binder;

    public CarSpawnData? SpawnData => _spawnData;

    /// <summary>After every refresh of the label, with the shown container: level bars and figures follow it.</summary>
    public ListenerList<CarUpgradeContainerData> OnViewUpdated { get; } = new();

    /// <summary>Spawn-event listener.</summary>
    public void OnSpawned(SceneObject car, CarSpawnData spawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        _binder = car.GetComponent<T>();
        _spawnData = spawnData;
        UpdateView();
    }

    public void UpdateView()
    {
        if (_binder?.Container is not { } container || _unitData is null) return;
        if (_priceText is not null)
            _priceText.Text = container.IsUpgradable() ? $"{container.GetUpgrade().GetPrice(_unitData)}$" : MaximumText;
        OnViewUpdated.Invoke(container);
    }

    /// <summary>Bound to the upgrade button.</summary>
    public void Upgrade()
    {
        if (_spawnData is null || _binder?.Container is not { } container || _unitData is null) return;
        if (!_spawnData.IsPurchased)
        {
            _carIsLocked?.SetActive(true);
            return;
        }
        if (!container.IsUpgradable()) return;
        var price = container.GetUpgrade().GetPrice(_unitData);
        _unitData.Spend(price, this);
    }

    public virtual void OnPurchaseCompleted()
    {
        if (_binder?.Container is not { } container) return;
        container.Upgrade();
        _binder.Bind();
        Runtime.Log.Info($"Upgraded {container.UniqueKey} to level {container.CurrentIndex}");
        UpdateView();
    }

    public virtual void OnPurchaseFailedBecauseNotEnoughMoney() => _notEnoughMoney?.SetActive(true);
}

/// <summary>The garage's maximum-speed upgrade button.</summary>
public sealed class MaxSpeedUpgradeUI : UpgradeUI<MaxSpeedBinder>;

/// <summary>The garage's handling upgrade button.</summary>
public sealed class HandlingUpgradeUI : UpgradeUI<HandlingBinder>;

/// <summary>The garage's brake upgrade button.</summary>
public sealed class BrakeUpgradeUI : UpgradeUI<BrakeBinder>;
