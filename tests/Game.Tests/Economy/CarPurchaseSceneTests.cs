/*
 * Plays through the garage screen where a car is either bought or driven. Open builds the spawner,
 * buttons and labels and wires them: each spawn tells the purchaser and the play button, Buy goes
 * to the purchaser, and Next swaps the car. Tests put money, the selected index and purchases into
 * the store before calling Open, because the first car spawns during it. They then click by name
 * and read the visible elements, the texts, the store and the journal.
 */
using brenvo;
using System.Numerics;
using brenvo.Content.Economy;
using brenvo.PurchaseSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.Persistence;
using Platform.UI;

namespace Game.Tests.Economy;

/// <summary>A garage scene wired as the game wires one, driven by clicking its buttons by name.</summary>
public class CarPurchaseSceneTests
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly GarageWorld _world;
    private readonly GameAssets _economy;
    /// <summary>
    /// Holds one line per purchase result, with the money label as it read at that moment, which
    /// makes the order of events visible.
    /// </summary>
    private readonly List<string> _journal = [];

    public CarPurchaseSceneTests()
    {
        _world = new GarageWorld(_store);
        _economy = _world.ShippedEconomy();
    }

    private PurchaseUnitData Money => _economy.GarageCurrency;

    private CarPurchaser Open()
    {
        // The spawn waits for the first frame, so the listeners added further down still hear
        // about the first car.
        var spawner = _world.Spawner(_economy.Cars, spawnOnStart: true);
        var canvas = UIFactory.CreateCanvas(_world.Runtime.Scenes.ActiveScene);
        // The name doubles as the caption, and is what Click and Shown look for.
        Button MakeButton(string name, float x)
        {
            var b = UIFactory.CreateButton(canvas.Transform, name, name);
            // Each button gets its own x so that none lies over another and takes its click.
            b.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, -200f);
            return b;
        }
        var buy = MakeButton("BuyButton", -300f);
        var play = MakeButton("PlayButton", 0f);
        var next = MakeButton("NextButton", 300f);
        // The label hangs under a root of its own, so hiding the root hides the price too.
        var priceRoot = UIFactory.CreateElement(canvas.Transform, "Price");
        var price = UIFactory.CreateLabel(priceRoot.Transform, "PriceText", "");
        var moneyLabel = UIFactory.CreateLabel(canvas.Transform, "MoneyText", "");
        moneyLabel.SceneObject.AddComponent(new PurchaseUnitTextUI { PurchaseUnitData = Money });

        var purchaser = canvas.SceneObject.AddComponent(new CarPurchaser
        {
            PurchaseUnit = Money,
            PurchaseButton = buy.SceneObject,
            PriceTextRoot = priceRoot.SceneObject,
            PriceText = price,
        });
        var playButton = play.SceneObject.AddComponent<PlayGameButton>();
        spawner.OnSpawned.AddListener(purchaser.OnCarSpawned);
        spawner.OnSpawned.AddListener(playButton.OnCarSpawned);
        buy.OnClick.AddListener(purchaser.TryPurchaseSpawnedCar);
        next.OnClick.AddListener(() =>
        {
            // Must come before the spawn: the spawner destroys its latest car, which afterwards
            // would be the new one.
            spawner.DestroyLastSpawnedCar();
            spawner.SelectNextCar();
            spawner.SpawnSelectedCar();
        });
        // The label is read when the listener runs, not when it is added.
        purchaser.OnPurchaseSuccessfully.AddListener(() => _journal.Add($"bought, money label {Text("MoneyText")}"));
        purchaser.OnPurchaseFailed.AddListener(() => _journal.Add($"failed, money label {Text("MoneyText")}"));
        _world.Frames(2);
        return purchaser;
    }

    /// <summary>
    /// A hidden element counts as not found, even though its object still exists.
    /// </summary>
    private bool Shown(string name) => _world.Runtime.EventSystem().FindElement(name) is not null;

    private string Text(string name) => _world.Runtime.Find(name)!.GetComponent<Label>()!.Text;

    private void Click(string name)
    {
        // A click that reaches nothing fails at once, so a test can't go on as if a hidden button
        // had worked.
        Assert.True(_world.Runtime.EventSystem().Click(name), $"nothing named {name} took the click");
        _world.Frames(2);
    }

    [Fact]
    public void The_owned_first_car_offers_play_and_an_unbought_one_offers_buy_with_its_price()
    {
        Open();
        Assert.Equal((true, false, false), (Shown("PlayButton"), Shown("BuyButton"), Shown("PriceText")));
        Assert.Equal("5000$", Text("MoneyText"));

        Click("NextButton");

        Assert.Equal((false, true, true), (Shown("PlayButton"), Shown("BuyButton"), Shown("PriceText")));
        Assert.Equal("4000$", Text("PriceText"));
        // Next moved the index from its default of 0 to 1 and stored it.
        Assert.Equal(1, _store.GetInt("car_spawner_index"));
    }

    [Fact]
    public void A_car_bought_earlier_offers_play()
    {
        // Both keys have to mean the same car: the one at index 3 is stored under car_altura.
        _store.SetInt("car_spawner_index", 3);
        _store.SetInt("car_altura_purchased", 1);
        Open();
        Assert.Equal((true, false, false), (Shown("PlayButton"), Shown("BuyButton"), Shown("PriceText")));
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_nothing_hides_buy_and_price_and_tells_the_listeners_before_the_money_label_changes()
    {
        // Exactly the price of the car at index 1, so the balance ends at 4000 - 4000 = 0; the
        // failure test uses one less.
        _store.SetInt("money", 4000);
        _store.SetInt("car_spawner_index", 1);
        Open();

        Click("BuyButton");

        // The listeners still saw the old 4000$, so they run before the label is updated.
        Assert.Equal(["bought, money label 4000$"], _journal);
        Assert.Equal(0, _store.GetInt("money"));
        Assert.Equal("0$", Text("MoneyText"));
        Assert.Equal(1, _store.GetInt("car_lucerna_purchased"));
        Assert.Equal((false, false), (Shown("BuyButton"), Shown("PriceText")));
        // The play button follows the next spawn, not the purchase.
        Assert.False(Shown("PlayButton"));
        // The index hasn't moved, so the same car comes back, now owned.
        var spawner = _world.Runtime.FindObjectOfType<CarSpawner>()!;
        spawner.DestroyLastSpawnedCar();
        spawner.SpawnSelectedCar();
        Assert.True(Shown("PlayButton"));
    }

    [Fact]
    public void Too_little_money_only_tells_the_failure_listeners()
    {
        _store.SetInt("money", 3999);
        _store.SetInt("car_spawner_index", 1);
        Open();

        Click("BuyButton");

        Assert.Equal(["failed, money label 3999$"], _journal);
        Assert.Equal(3999, _store.GetInt("money"));
        // The key must be absent altogether, not merely 0: a failed purchase writes nothing.
        Assert.False(_store.HasKey("car_lucerna_purchased"));
        Assert.Equal((true, true, "4000$"), (Shown("BuyButton"), Shown("PriceText"), Text("PriceText")));
    }

    [Fact]
    public void A_car_without_a_price_in_the_garage_currency_fails_when_shown()
    {
        // The cars are priced in gems while the purchaser deals in Money, so no matching price
        // exists.
        var gems = new PurchaseUnitData { UniqueKey = "gems", Preferences = _store };
        var catalogue = _world.SmallCatalogue(2, gems, 0, 10);
        var purchaser = _world.Runtime.CreateObject("Garage").AddComponent(new CarPurchaser { PurchaseUnit = Money });
        var spawner = _world.Spawner(catalogue);
        spawner.OnSpawned.AddListener(purchaser.OnCarSpawned);

        // The purchaser raises this as a listener, and it passes through the spawner to the
        // caller.
        Assert.Throws<PurchaseUnitNotFoundException>(spawner.SpawnSelectedCar);
        Assert.Throws<PurchaseUnitNotFoundException>(purchaser.TryPurchaseSpawnedCar);
        // Neither failure has written the garage currency to the store.
        Assert.False(_store.HasKey("money"));
    }
}
