/*
 * Checks that the views of a currency follow its amount for as long as they are enabled and their
 * scene is loaded. LoadLabelScene builds a scene with one label view and runs a frame; the tests
 * then change the amount and read the text through Shown. The listener count of OnAmountChanged
 * tells whether a view is still subscribed. xUnit makes a new instance for each test, so the store
 * and runtime start fresh.
 */
using brenvo.PurchaseSystem;
using Platform;
using Platform.Diagnostics;
using Platform.Objects;
using Platform.Persistence;
using Platform.UI;
using static Game.Tests.Economy.EconomyFixtures;

namespace Game.Tests.Economy;

public class AmountLabelTests
{
    private readonly MemoryPreferenceStore _store = new();
    private readonly Runtime _runtime;

    public AmountLabelTests()
    {
        // Exceptions are rethrown so that an error inside a component fails the test instead of
        // only being logged.
        _runtime = new Runtime(new Log(toConsole: false)) { RethrowExceptions = true };
        _runtime.SetService<IPreferenceStore>(_store);
    }

    /// <summary>A scene holding one label object with the view component, loaded and run for a frame.</summary>
    private T LoadLabelScene<T>(PurchaseUnitData currency, string sceneName = "garage") where T : PurchaseUnitLabelUI, new()
    {
        // Filled by the scene's build callback, so it stays null until the scene has loaded; the
        // return at the end relies on that.
        T? view = null;
        _runtime.Scenes.Register(sceneName, scene =>
        {
            var canvas = UIFactory.CreateCanvas(scene);
            var label = UIFactory.CreateLabel(canvas.Transform, "Money Label", "");
            // The currency is set in the initialiser so that the view already has it when it is
            // added.
            view = label.SceneObject.AddComponent(new T { PurchaseUnitData = currency });
        });
        Assert.True(_runtime.Scenes.LoadScene(sceneName));
        _runtime.Frame(1f / 60f);
        return view!;
    }

    private static string Shown(PurchaseUnitLabelUI view) => view.TextComponent!.Text;

    [Theory]
    [InlineData(1500, "1500$")]
    [InlineData(0, "0$")]
    [InlineData(-5, "-5$")]
    [InlineData(1234567, "1234567$")]   // no grouping
    public void A_label_shows_the_amount_then_the_sign_and_follows_every_change(int amount, string text)
    {
        // The starting 20 is none of the tested amounts, so a label that failed to update can't
        // pass the second check.
        var money = Money(_store, startingAmount: 20);
        var view = LoadLabelScene<PurchaseUnitTextUI>(money);
        Assert.Equal("20$", Shown(view));

        money.Amount = amount;
        // No frame runs in between: the text must change within the assignment itself.
        Assert.Equal(text, Shown(view));
    }

    [Fact]
    public void The_plain_label_shows_tags_as_they_are_and_the_rich_one_styles_them()
    {
        var money = Money(_store, startingAmount: 15, sign: "<b>$</b>");
        var plain = LoadLabelScene<PurchaseUnitTextUI>(money, "plain");
        // DisplayedText is compared here because it tells how the label treats the tags, which the
        // stored text would not.
        Assert.Equal("15<b>$</b>", plain.GetComponent<Label>()!.DisplayedText);
        var rich = LoadLabelScene<PurchaseUnitRichTextUI>(money, "rich");
        Assert.Equal("15$", rich.GetComponent<Label>()!.DisplayedText);
    }

    [Fact]
    public void After_the_labels_scene_is_unloaded_a_change_calls_nothing_of_it()
    {
        var money = Money(_store, startingAmount: 20);
        var view = LoadLabelScene<PurchaseUnitTextUI>(money);
        // Shows that the view did subscribe, without which the later count of 0 would prove
        // nothing.
        Assert.Equal(1, money.OnAmountChanged.Count);

        // Loading another scene is what unloads the label's scene.
        _runtime.Scenes.Register("level", scene => scene.CreateObject("nothing"));
        _runtime.Scenes.LoadScene("level");
        _runtime.Frame(1f / 60f);
        Assert.True(view.IsDestroyed);

        money.Amount = 99;
        Assert.Equal(0, money.OnAmountChanged.Count);
        // The destroyed view can still be read, and it keeps the last text it was given.
        Assert.Equal("20$", Shown(view));
    }

    [Fact]
    public void A_disabled_label_stops_following_and_shows_the_current_amount_again_when_re_enabled()
    {
        var money = Money(_store, startingAmount: 20);
        var view = LoadLabelScene<PurchaseUnitRichTextUI>(money);

        view.SceneObject.SetActive(false);
        money.Amount = 30;
        Assert.Equal("20$", Shown(view));
        // The disabled view has removed its listener, rather than hearing the change and ignoring
        // it.
        Assert.Equal(0, money.OnAmountChanged.Count);

        view.SceneObject.SetActive(true);
        // The change to 30 was missed, so the view must read the amount afresh when enabled.
        Assert.Equal("30$", Shown(view));
        view.SceneObject.SetActive(false);
        view.SceneObject.SetActive(true);
        // After two rounds of off and on there is still one listener; a subscription without its
        // removal would pile up here.
        Assert.Equal(1, money.OnAmountChanged.Count);
    }

    [Fact]
    public void The_icon_view_shows_the_currency_picture_and_the_incrementer_adds_to_the_currency()
    {
        var money = new PurchaseUnitData { UniqueKey = "money", Preferences = _store, Sign = "$", StartingAmount = 10, Sprite = "icons/coin.png" };
        var icon = _runtime.CreateObject("Icon");
        var image = icon.AddComponent<Image>();
        // Shares an object with the Image, whose texture it sets.
        icon.AddComponent(new PurchaseUnitSpriteUI { PurchaseUnitData = money });
        var incrementer = _runtime.CreateObject("Reward").AddComponent(new PurchaseUnitValueIncrementer { PurchaseUnit = money });
        _runtime.Frame(1f / 60f);

        Assert.Equal("icons/coin.png", image.TexturePath);
        incrementer.Increment(25);
        incrementer.Increment(-5);
        // 10 + 25 - 5 = 30, read from the store, so the increments are saved and a negative one
        // subtracts.
        Assert.Equal(30, _store.GetInt("money"));
    }
}
