/*
 * Buys upgrades in the garage by clicks and checks that the stored level, the money, the row's
 * texts and pips, and the car's own components agree. Start adds the consent to the store and
 * builds the world on it, so a test that needs other money or levels sets them before calling it.
 * The last two tests leave the garage: one loads a driving scene with levels already stored, the
 * other measures an upgraded car against the stock one.
 */
using brenvo.Content.Measuring;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Support;
using Platform.Objects;
using Platform.Persistence;
using Platform.UI;
using brenvo.Content.Scenes.Title;
using static brenvo.Content.Scenes.Title.GarageUpgrades;

namespace Game.Tests.Menus;

public class GarageUpgradeSceneTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so levels and money from one test
    /// do not reach the next.
    /// </summary>
    private readonly MemoryPreferenceStore _store = new();

    private MenuWorld Start()
    {
        _store.SetInt("privacy_policy_approved", 1);
        return new MenuWorld(_store);
    }

    /// <summary>
    /// Looks the car up anew on each call, which lets a test compare it before and after a purchase
    /// and notice if the showroom swapped it for another object.
    /// </summary>
    private static SceneObject ShownCar(MenuWorld world) => world.Runtime.FindObjectOfType<ShowroomCar>()!.Car!;

    private static string TopSpeedFigure(MenuWorld world) =>
        world.Runtime.Find(GarageFigures.TopSpeedRowName)!.Transform.Find(GarageFigures.ValueName)!.SceneObject.GetComponent<Label>()!.Text;

    private static Image Pip(MenuWorld world, string row, int level) => world.Runtime.Find(PipName(row, level))!.GetComponent<Image>()!;

    [Fact]
    public void Buying_top_speed_stores_the_level_takes_the_money_and_the_car_on_show_has_it_at_once()
    {
        var world = Start();
        var car = ShownCar(world);
        Assert.Equal(("600$", "172 KMH > 179 KMH"), (world.Text(PriceName("MaxSpeed")), world.Text(FigureName("MaxSpeed"))));
        // The plate and the row say the same top speed.
        Assert.Equal("172 KMH", TopSpeedFigure(world));

        world.Click(ButtonName("MaxSpeed"));
        Assert.Equal("Upgrade Top speed to level 1 for 600$?", world.Text(QuestionLabelName));
        // The question alone must change nothing: no level is stored, and the money still reads as
        // 5000.
        Assert.Equal((0, 5000), (_store.GetInt("upgrade_mosca_speed"), _store.GetInt("money", 5000)));
        world.Click(ConfirmButtonName);

        Assert.False(world.Shown(ConfirmDialogName));
        // Money is read without the 5000 fallback here, so the purchase must have written it: 5000
        // - 600 = 4400.
        Assert.Equal((1, 4400), (_store.GetInt("upgrade_mosca_speed"), _store.GetInt("money")));
        // The upgrade has to reach the car already standing in the showroom, not a newly built
        // one.
        Assert.Same(car, ShownCar(world));
        Assert.Equal(179f, car.GetComponent<MovementController>()!.MaxSpeed);
        // The row moves on to the next level: each speed level adds 7 km/h to this car, 172 to 179
        // to 186, and the price goes from 600$ to 1200$.
        Assert.Equal(("1200$", "179 KMH > 186 KMH"), (world.Text(PriceName("MaxSpeed")), world.Text(FigureName("MaxSpeed"))));
        Assert.Equal(MenuStyle.Amber, Pip(world, "MaxSpeed", 1).Color);
        // With one level bought, pip 2 marks the next one on offer and must look different from
        // pip 3, which lies beyond it.
        Assert.NotEqual(Pip(world, "MaxSpeed", 3).Color, Pip(world, "MaxSpeed", 2).Color);
        Assert.Equal("4400$", world.Text(TitleMenu.MoneyLabelName));
        Assert.Equal("179 KMH", TopSpeedFigure(world));
        // The other kinds stayed where they were.
        Assert.Equal("600$", world.Text(PriceName("Handling")));
    }

    [Fact]
    public void A_double_click_on_an_upgrade_asks_once_and_buys_one_level_and_cancel_or_escape_buys_none()
    {
        var world = Start();
        // The second click of a double click lands on the dialog's dimmed screen, not on the button.
        Assert.True(world.Events.Click(ButtonName("MaxSpeed")));
        Assert.False(world.Events.Click(ButtonName("MaxSpeed")));
        world.Frames(2);
        Assert.Equal(CancelButtonName, world.FocusedName);
        world.Click(ConfirmButtonName);
        Assert.Equal((1, 4400), (_store.GetInt("upgrade_mosca_speed"), _store.GetInt("money")));

        // Level 2 is on offer now, for 1200$. Backing out of it twice, once by the button and once
        // by Escape, must leave level 1 and 4400$ as they are.
        world.Click(ButtonName("MaxSpeed"));
        world.Click(CancelButtonName);
        world.Click(ButtonName("MaxSpeed"));
        world.Press(Platform.Input.Key.Escape);
        Assert.False(world.Shown(ConfirmDialogName));
        Assert.Equal((1, 4400), (_store.GetInt("upgrade_mosca_speed"), _store.GetInt("money")));
    }

    [Fact]
    public void The_buttons_follow_the_car_on_show_and_a_car_not_bought_shows_the_lock_notice_until_its_ok()
    {
        var world = Start();
        world.Click(TitleMenu.NextCarButtonName);
        world.Frames(2);
        Assert.Equal("Lucerna", ShownCar(world).Name);
        Assert.Equal("205 KMH > 213 KMH", world.Text(FigureName("MaxSpeed")));

        world.Click(ButtonName("Handling"));

        Assert.True(world.Shown(CarLockedName));
        // The starting 5000$ is there, so the refusal must rest on the car not being owned and
        // must not be put down to money.
        Assert.False(world.Shown(NotEnoughMoneyName));
        Assert.Equal((0, 5000), (_store.GetInt("upgrade_lucerna_handling"), _store.GetInt("money", 5000)));
        world.Click(NoticeCloseName);
        Assert.False(world.Shown(CarLockedName));
        Assert.True(world.Shown(ButtonName("Handling")));
    }

    [Fact]
    public void Short_money_shows_its_notice_and_the_last_level_reads_Maksimum()
    {
        _store.SetInt("money", 100);
        // 4 is the last level, and it is stored before Start so that the row shows it from the
        // beginning.
        _store.SetInt("upgrade_mosca_brakes", 4);
        var world = Start();
        Assert.Equal(("Maksimum", "Stage 4"), (world.Text(PriceName("Brakes")), world.Text(FigureName("Brakes"))));
        world.Click(ButtonName("Brakes"));
        // A row at its last level has nothing left to sell, so clicking it must not bring up the
        // money notice, even with just 100$ in hand.
        Assert.False(world.Shown(NotEnoughMoneyName));

        world.Click(ButtonName("MaxSpeed"));
        // The question opens even when the money is short; the 100$ is held against the price of
        // 600$ only on confirming.
        world.Click(ConfirmButtonName);

        Assert.True(world.Shown(NotEnoughMoneyName));
        Assert.Equal((0, 100), (_store.GetInt("upgrade_mosca_speed"), _store.GetInt("money")));
    }

    [Fact]
    public void Levels_bought_in_the_garage_are_the_driven_cars_values()
    {
        var game = new TestGame(withContent: true);
        // The levels are written straight into the store in place of purchases, and before the
        // driving scene loads, so that the car can start out with them.
        game.Store.SetInt("upgrade_mosca_speed", 2);
        game.Store.SetInt("upgrade_mosca_handling", 4);
        game.Store.SetInt("upgrade_mosca_brakes", 1);

        var car = game.LoadDriving(ProvingGround.SceneName);
        game.Frames(1);

        // Speed level 2 gives 172 + 2 × 7 = 186, the figure the garage row promises for it.
        // Handling at level 4 gives a steering help of 1, and brakes at level 1 an anti-lock value
        // of 0.8.
        Assert.Equal(186f, car.GetComponent<MovementController>()!.MaxSpeed);
        Assert.Equal(1f, car.GetComponent<SteeringHelper>()!.SteerHelper);
        Assert.Equal(0.8f, car.GetComponent<AntiLockBraking>()!.GetAntiLockBraking());
    }

    [Fact]
    public void An_upgraded_car_is_faster_turns_tighter_and_stops_shorter_on_the_proving_ground()
    {
        // The car and its upgrades are paired by position, so index 0 has to mean the same car in
        // both lists.
        var figures = UpgradedFigures.Measure(TestGame.Content.Cars[0], TestGame.Content.Upgrades.Cars[0]);

        // These are margins, not exact figures: the top speed must rise by more than 20 km/h, and
        // the turn must shrink below 92 % of stock, so a stock turn of 50 m would have to come in
        // under 46 m. On failure the message carries the whole line of measured figures.
        Assert.True(figures.TopSpeedKph > figures.StockTopSpeedKph + 20f, figures.ToLine());
        Assert.True(figures.TurnMetres < figures.StockTurnMetres * 0.92f, figures.ToLine());
        // The brakes' upgrade is the anti-lock's rate, which can only help once the wheels would lock:
        // on brakes that stay within the tyres' grip it shortens the stop by less than a metre (see
        // BrakeUpgradeTests for every level at both frame rates).
        Assert.True(figures.HundredToZeroMetres < figures.StockHundredToZeroMetres, figures.ToLine());
    }
}
