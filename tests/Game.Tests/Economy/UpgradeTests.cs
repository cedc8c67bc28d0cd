/*
 * Follows an upgrade purchase from the button press to the stored level, the money, the label and
 * the car's maximum speed. UpgradeBench builds a scene with one car, its binder, the button and
 * two notices, runs a frame and hands the car to the button. The tests then press the button or
 * change the stored level and read the results from the same bench. The last test makes its own
 * scene with two helpers, because the bench builds only maximum-speed levels.
 */
using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using brenvo.VehicleSystem.CarUpgrades;
using brenvo.VehicleSystem.CarUpgrades.Data;
using Game.Tests.Support;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Economy;

/// <summary>
/// One garage upgrade button over a car with a maximum-speed binder: containers of any length and
/// default, a car bought or not, and as much money as the case wants.
/// </summary>
internal sealed class UpgradeBench
{
    /// <summary>
    /// Speeds and prices are paired by index, and a price list shorter than the speeds throws while
    /// the levels are being made. The money has to exist before the container, since each level's
    /// price refers to it.
    /// </summary>
    public UpgradeBench(float[] speeds, int[] prices, int @default = 0, bool carOwned = true, int money = 10_000, float carDataSpeed = 180f)
    {
        Money = new PurchaseUnitData { UniqueKey = "money", Preferences = Game.Store, Sign = "$", StartingAmount = money };
        Container = new CarUpgradeContainerData
        {
            UniqueKey = "upgrade_test_speed",
            Preferences = Game.Store,
            Default = @default,
            UpgradeItems = [.. speeds.Select((v, i) => new MaxSpeedUpgradeData
            {
                UniqueKey = $"upgrade_test_speed_{i}",
                Preferences = Game.Store,
                PurchaseUnitList = new(new PurchaseUnitValue(Money, prices[i])),
                Value = v,
            })],
        };
        Car = new CarSpawnData { UniqueKey = "car_test", Preferences = Game.Store, IsPurchasedFromStart = carOwned };
        Game.Load("garage", scene =>
        {
            var car = scene.CreateObject("Car");
            Drive = car.AddComponent<MovementController>();
            // Set before the binder has started, so a test can tell whether the speed it reads
            // came from the car data or from a level.
            Drive.SetMaxSpeed(carDataSpeed);
            Binder = car.AddComponent<MaxSpeedBinder>();
            Binder.Container = Container;
            var ui = scene.CreateObject("Upgrade Button");
            Price = ui.AddComponent<Label>();
            NotEnoughMoney = scene.CreateObject("Not enough money");
            // Both notices start hidden, so one that is active after a press was shown by that
            // press.
            NotEnoughMoney.SetActive(false);
            CarIsLocked = scene.CreateObject("Car locked");
            CarIsLocked.SetActive(false);
            Ui = ui.AddComponent(new MaxSpeedUpgradeUI { UnitData = Money, PriceText = Price, NotEnoughMoney = NotEnoughMoney, CarIsLocked = CarIsLocked });
        });
        // The frame lets the components start, which is when the binder puts the current level's
        // value on the car.
        Game.Frames(1);
        // Plays the part of a spawner's announcement: it gives the button the car, where it finds
        // the binder, and the spawn data, which says whether the car is bought.
        Ui.OnSpawned(Binder.SceneObject, Car);
    }

    /// <summary>
    /// Initialised before the constructor body runs, so the constructor can already use its store.
    /// </summary>
    public TestGame Game { get; } = new();
    public PurchaseUnitData Money { get; }
    public CarUpgradeContainerData Container { get; }
    public CarSpawnData Car { get; }
    public MovementController Drive { get; private set; } = null!;
    public MaxSpeedBinder Binder { get; private set; } = null!;
    public MaxSpeedUpgradeUI Ui { get; private set; } = null!;
    public Label Price { get; private set; } = null!;
    public SceneObject NotEnoughMoney { get; private set; } = null!;
    public SceneObject CarIsLocked { get; private set; } = null!;
}

public class UpgradeTests
{
    private static readonly float[] FourSpeeds = [180f, 190f, 200f, 210f];
    /// <summary>
    /// The price at an index is the cost of reaching that level, so the 0 for the starting level is
    /// not charged in these tests.
    /// </summary>
    private static readonly int[] FourPrices = [0, 100, 200, 300];

    [Fact]
    public void Four_levels_from_zero_allow_three_purchases_then_read_Maksimum_and_ignore_the_button()
    {
        var b = new UpgradeBench(FourSpeeds, FourPrices);
        var seen = new List<(string Price, float Speed, int Level, int Money)>();
        // One press more than there are levels to buy, so the last one meets a full container.
        for (var i = 0; i < 4; i++)
        {
            b.Ui.Upgrade();
            seen.Add((b.Price.Text, b.Drive.MaxSpeed, b.Container.CurrentIndex, b.Money.Amount));
        }

        // The money goes 10000 - 100 = 9900, then - 200 = 9700, then - 300 = 9400. The label shows
        // the price of the level after the one just bought, and the fourth press repeats the third
        // result.
        Assert.Equal([("200$", 190f, 1, 9900), ("300$", 200f, 2, 9700), ("Maksimum", 210f, 3, 9400), ("Maksimum", 210f, 3, 9400)], seen);
        Assert.False(b.NotEnoughMoney.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, false, "Maksimum")]   // a single level is never upgradable
    [InlineData(4, 2, true, "300$")]        // default 2 of 4: a fresh install is at 2 and may buy one
    [InlineData(4, 3, false, "Maksimum")]
    [InlineData(4, 7, false, "Maksimum")]   // a stored index past the list (levels removed since)
    public void Upgradable_follows_the_stored_level_or_the_default(int count, int @default, bool upgradable, string label)
    {
        // The default must be a valid index, so the case of 7 is built with 3 and the 7 is then
        // stored as the current level. The view is refreshed afterwards because its label dates
        // from before that change.
        var b = new UpgradeBench(FourSpeeds[..count], FourPrices[..count], @default: Math.Min(@default, count - 1));
        if (@default >= count) b.Container.CurrentIndex = @default;
        b.Ui.UpdateView();

        Assert.Equal(upgradable, b.Container.IsUpgradable());
        Assert.Equal(label, b.Price.Text);
        Assert.False(b.Game.Store.HasKey(b.Container.UniqueKey) && @default < count, "reading the default stores nothing");
    }

    [Fact]
    public void Money_exactly_the_price_buys_the_level_and_the_label_is_already_the_next_price_when_the_money_changes()
    {
        var b = new UpgradeBench(FourSpeeds, FourPrices, money: 100);
        string? labelWhenMoneyChanged = null;
        // Takes the label at the moment the money event fires, not after the press, so it shows
        // that the view was updated first.
        b.Money.OnAmountChanged.AddListener(_ => labelWhenMoneyChanged = b.Price.Text);

        b.Ui.Upgrade();

        Assert.Equal((0, 1, "200$"), (b.Money.Amount, b.Container.CurrentIndex, labelWhenMoneyChanged));
    }

    [Fact]
    public void A_purchase_that_fails_halfway_stores_neither_the_level_nor_the_money()
    {
        var b = new UpgradeBench(FourSpeeds, FourPrices);
        // This listener throws in the middle of the purchase. The exception must reach the caller
        // and leave the level at 0 and all 10000 in hand.
        b.Ui.OnViewUpdated.AddListener(_ => throw new InvalidOperationException("the view broke"));

        Assert.Throws<InvalidOperationException>(b.Ui.Upgrade);

        Assert.Equal((0, 10_000), (b.Container.CurrentIndex, b.Money.Amount));
        // The key must be absent altogether; a stored 0 would read as the same level but would
        // still count as a write.
        Assert.False(b.Game.Store.HasKey(b.Container.UniqueKey));
    }

    [Fact]
    public void Too_little_money_shows_its_notice_and_changes_nothing()
    {
        // One short of the 100 that level 1 costs, the closest amount that must be refused.
        var b = new UpgradeBench(FourSpeeds, FourPrices, money: 99);

        b.Ui.Upgrade();

        Assert.True(b.NotEnoughMoney.ActiveSelf);
        Assert.Equal((99, 0, 180f, "100$"), (b.Money.Amount, b.Container.CurrentIndex, b.Drive.MaxSpeed, b.Price.Text));
        Assert.False(b.Game.Store.HasKey(b.Container.UniqueKey));
    }

    [Fact]
    public void A_car_not_bought_shows_the_lock_notice_even_with_money_enough_and_levels_left()
    {
        var b = new UpgradeBench(FourSpeeds, FourPrices, carOwned: false);

        b.Ui.Upgrade();

        Assert.True(b.CarIsLocked.ActiveSelf);
        Assert.False(b.NotEnoughMoney.ActiveSelf);
        Assert.Equal((10_000, 0), (b.Money.Amount, b.Container.CurrentIndex));
    }

    [Fact]
    public void A_level_value_replaces_the_car_data_value_when_the_binder_starts_and_a_purchase_applies_at_once()
    {
        // The first level is slower than the car data on purpose: 150 against 180 shows that the
        // level replaces the value even when it lowers it.
        var b = new UpgradeBench([150f, 160f], [0, 100], carDataSpeed: 180f);
        Assert.Equal(150f, b.Drive.MaxSpeed);

        b.Ui.Upgrade();

        // No frame runs after the press, so the purchase itself must have applied the new speed.
        Assert.Equal(160f, b.Drive.MaxSpeed);
        Assert.Same(b.Binder, b.Ui.Binder);
    }

    /// <summary>
    /// With indices 0 to 3, a stored 99 is used as 3, which has no next level, and a stored -3 as
    /// 0, whose next level costs 100.
    /// </summary>
    [Theory]
    [InlineData(99, 210f, "Maksimum")]     // past the last level (hand-edited, or levels removed since): the last
    [InlineData(-3, 180f, "100$")]         // below the first: the car as it comes
    public void A_stored_level_outside_the_levels_counts_as_the_nearest_warns_once_with_its_key_and_stays_stored(int stored, float speed, string label)
    {
        var b = new UpgradeBench(FourSpeeds, FourPrices);
        b.Container.CurrentIndex = stored;
        b.Game.Frames(1);
        // Binding and drawing three times reads the bad index again and again, so a single warning
        // in the log proves that it is not repeated.
        for (var shown = 0; shown < 3; shown++)
        {
            b.Binder.Bind();
            b.Ui.UpdateView();
        }

        Assert.Equal((speed, label), (b.Drive.MaxSpeed, b.Price.Text));
        var warning = Assert.Single(b.Game.Log.Messages(Platform.Diagnostics.LogLevel.Warning));
        Assert.Contains($"'{b.Container.UniqueKey}'", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(b.Game.Log.Messages(Platform.Diagnostics.LogLevel.Error), _ => true);
        // Read straight from the store, because the correction applies only to what is used and
        // must not be written back.
        Assert.Equal(stored, b.Game.Store.GetInt(b.Container.UniqueKey));
    }

    [Fact]
    public void A_level_of_another_kind_is_not_applied_and_the_car_keeps_its_value()
    {
        var game = new TestGame();
        var container = OneLevel(game, new HandlingUpgradeData { UniqueKey = "l", Preferences = game.Store, Value = 0.9f });
        var drive = CarAt180(game, container);
        game.Frames(1);

        Assert.Null(container.GetCurrent<MaxSpeedUpgradeData>());
        Assert.Equal(180f, drive.MaxSpeed);
        // The container has a single level, so there is no next one to return.
        Assert.Throws<ArgumentOutOfRangeException>(() => container.GetUpgrade());
    }

    private static CarUpgradeContainerData OneLevel(TestGame game, UpgradeData level) =>
        new() { UniqueKey = "c", Preferences = game.Store, UpgradeItems = [level] };

    /// <summary>A car whose car data says 180 km/h, with a maximum-speed binder over <paramref name="container"/>.</summary>
    private static MovementController CarAt180(TestGame game, CarUpgradeContainerData container)
    {
        MovementController? drive = null;
        game.Load("s", scene =>
        {
            var car = scene.CreateObject("Car");
            drive = car.AddComponent<MovementController>();
            drive.SetMaxSpeed(180f);
            car.AddComponent<MaxSpeedBinder>().Container = container;
        });
        return drive!;
    }
}
