/*
 * Walks the garage to cars not yet owned and checks the buy button, its confirmation, the
 * shortfall label and the figures on show. AtSecondCar brings a new world to the second car, and
 * each test passes in a store of its own, so no purchase carries over to another test. Results are
 * read from the screen and, where a purchase is at stake, from the store too, with 5000 as the
 * fallback that stands for money not yet written.
 */
using brenvo;
using brenvo.Content.Scenes;
using Platform.Persistence;
using Platform.UI;
using brenvo.Content.Scenes.Title;
using static brenvo.Content.Scenes.Title.TitleMenu;

namespace Game.Tests.Menus;

/// <summary>Buying a car in the garage: a confirmation first, and a clear word when the money does not cover it.</summary>
public sealed class GarageBuyTests
{
    /// <summary>
    /// Gives the consent by clicking accept, so the store can be passed in empty. It leaves Lucerna
    /// on show, whose 4000$ the starting 5000$ covers.
    /// </summary>
    private static MenuWorld AtSecondCar(MemoryPreferenceStore store)
    {
        var world = new MenuWorld(store);
        world.Click(AcceptButtonName);
        world.Click(NextCarButtonName);
        return world;
    }

    [Fact]
    public void Buy_asks_first_and_only_confirm_buys_while_cancel_and_escape_leave_everything_as_it_was()
    {
        var store = new MemoryPreferenceStore();
        var world = AtSecondCar(store);

        world.Click(BuyButtonName);
        Assert.True(world.Shown(GarageBuyFlow.DialogName));
        Assert.Equal("Buy Lucerna for 4000$?", world.Text(GarageBuyFlow.QuestionLabelName));
        // The focus starts on cancel, so a key that presses the focused button backs out instead
        // of buying.
        Assert.Equal(GarageBuyFlow.CancelButtonName, world.FocusedName);
        world.Click(GarageBuyFlow.CancelButtonName);
        Assert.False(world.Shown(GarageBuyFlow.DialogName));
        world.Click(BuyButtonName);
        world.Press(Platform.Input.Key.Escape);
        Assert.False(world.Shown(GarageBuyFlow.DialogName));
        Assert.Equal((0, 5000), (store.GetInt("car_lucerna_purchased", 0), store.GetInt("money", 5000)));

        world.Click(BuyButtonName);
        world.Click(GarageBuyFlow.ConfirmButtonName);
        // Confirming marks the car as owned and takes its price in one go: 5000 - 4000 = 1000.
        Assert.Equal((1, 1000), (store.GetInt("car_lucerna_purchased", 0), store.GetInt("money", 5000)));
        Assert.True(world.Shown(DriveButtonName));
        // A short toast confirms it, and goes by itself.
        Assert.Equal("Lucerna is yours", world.Text(ToastName));
        world.Frames(200);
        Assert.False(world.Shown(ToastName));
    }

    [Fact]
    public void A_double_click_on_buy_neither_buys_nor_drives()
    {
        var store = new MemoryPreferenceStore();
        var world = AtSecondCar(store);
        // The spot is taken once, before the first click, and used for both. The second click
        // therefore hits whatever lies there a frame later, as a real double click would, and that
        // must be neither confirm nor drive.
        var buy = world.Events.FindElement(BuyButtonName)!.ScreenRect.Center;

        world.Events.ClickAt(buy);
        world.Frames(1);
        world.Events.ClickAt(buy);
        world.Frames(3);

        Assert.Equal(0, store.GetInt("car_lucerna_purchased", 0));
        Assert.Equal(SceneName, world.SceneName);
        Assert.True(world.Shown(GarageBuyFlow.DialogName));
    }

    [Fact]
    public void A_car_the_money_does_not_cover_shows_buy_disabled_and_what_is_missing_until_the_money_is_there()
    {
        var store = new MemoryPreferenceStore();
        var world = AtSecondCar(store);
        // One car past Lucerna costs 6000$, which is 1000$ more than the starting money.
        world.Click(NextCarButtonName);
        var buy = world.Runtime.Find(BuyButtonName)!.GetComponent<Button>()!;

        Assert.False(buy.Interactable);
        Assert.Equal("Need 1000$ more", world.Text(GarageBuyFlow.ShortfallLabelName));

        // Brings the money to exactly the price, 5000 + 1000 = 6000, so the button has to come
        // alive at equality and not only above it.
        world.Runtime.GameAssets().GarageCurrency.Increment(1000);
        world.Frames(1);
        Assert.True(buy.Interactable);
        Assert.False(world.Shown(GarageBuyFlow.ShortfallLabelName));
    }

    [Fact]
    public void The_figures_of_the_car_on_show_follow_its_design_sheet()
    {
        var world = AtSecondCar(new MemoryPreferenceStore());
        // Library index 1 is the car AtSecondCar leaves on show; index 2, used below, is the one
        // after it.
        var design = MenuWorld.Library[1].Definition.Design;
        var value = world.Runtime.Find(GarageFigures.TopSpeedRowName)!.Transform.Find(GarageFigures.ValueName)!.SceneObject.GetComponent<Label>()!;
        Assert.Equal($"{design.TopSpeedKph:0} KMH", value.Text);
        var bars = world.Runtime.FindObjectOfType<CarFigureBars>()!;
        // A faster car's top-speed bar is longer.
        var slow = bars.Rows[1].Fill.AnchorMax.X;
        world.Click(NextCarButtonName);
        var next = MenuWorld.Library[2].Definition.Design;
        // Compares two answers, not two lengths: whether the next car is faster by design, and
        // whether its bar is longer. The test thus holds whichever of the two cars is the faster
        // one, and fails when the bar disagrees with the design.
        Assert.Equal(next.TopSpeedKph > design.TopSpeedKph, bars.Rows[1].Fill.AnchorMax.X > slow);
    }
}
