/*
 * Checks the driving HUD: the text of the speed label, and the forward and reverse buttons with
 * their effect on the gearbox. The label test builds a small scene by hand and reports spawns
 * itself, whereas the selector tests load the highway with full content and choose the car through
 * a stored index. That index must be in the store before the scene loads, since the spawned car
 * depends on it.
 */
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Highway;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Support;
using Platform.Persistence;
using Platform.UI;

namespace Game.Tests.Presentation;

/// <summary>The driving HUD's speed label and forward / reverse selector.</summary>
public sealed class HudTests
{
    [Fact]
    public void The_speed_label_follows_the_car_of_the_latest_spawn()
    {
        var game = new TestGame();
        CarSpeedUI? ui = null;
        MovementController? first = null, second = null;
        game.Load("hud", scene =>
        {
            var label = UIFactory.CreateLabel(scene.CreateObject("Canvas").Transform, "Speed", "");
            ui = label.SceneObject.AddComponent(new CarSpeedUI { TextItem = label });
            first = scene.CreateObject("First").AddComponent<MovementController>();
            second = scene.CreateObject("Second").AddComponent<MovementController>();
        });
        // The controllers are switched off so that their own updates do not replace the speeds
        // written by hand below.
        first!.Enabled = second!.Enabled = false;
        first.CurrentSpeed = 87.5f;
        second.CurrentSpeed = 86.5f;
        var data = new CarSpawnData { UniqueKey = "car", Preferences = game.Store };

        game.Frame();
        Assert.Equal("", ui!.TextItem!.Text);
        ui.OnCarSpawned(first.SceneObject, data);
        game.Frame();
        // A half is rounded to the even neighbour: 87.5 gives 88, and 86.5 below gives 86 rather
        // than 87.
        Assert.Equal("88 KMH", ui.TextItem.Text);
        ui.OnCarSpawned(second.SceneObject, data);
        game.Frame();
        Assert.Equal("86 KMH", ui.TextItem.Text);
    }

    [Theory]
    [InlineData(0, false)] // Mosca, basic automatic: the selector would change nothing
    [InlineData(2, true)]  // Bisonte, realistic automatic
    public void The_highway_shows_the_selector_for_the_realistic_automatics_only(int carIndex, bool shown)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(CarSpawner.DefaultDataKey, carIndex);
        var game = new TestGame(store, withContent: true);
        game.LoadDriving(HighwayRun.SceneName);
        game.Frame();
        // Find yields null when no object bears the name, so a hidden selector is one whose
        // buttons cannot be found in the scene.
        Assert.Equal(shown, game.Runtime.Find(GearSelector.ReverseButtonName) is not null);
        Assert.Equal(shown, game.Runtime.Find(GearSelector.ForwardButtonName) is not null);
    }

    [Fact]
    public void The_selector_puts_a_realistic_automatic_into_reverse_and_back()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(CarSpawner.DefaultDataKey, 2);
        var game = new TestGame(store, withContent: true);
        var car = game.LoadDriving(HighwayRun.SceneName);
        game.Frame();  // the gearbox is made on the car's first-enabled step
        var gearbox = Assert.IsType<RealAutomaticGearbox>(car.GetComponent<GearboxChanger>()!.CurrentGearbox);
        var ui = game.Runtime.FindObjectOfType<GearChangeUI>()!;
        var reverse = game.Runtime.Find(GearSelector.ReverseButtonName)!.GetComponent<Button>()!;
        var forward = game.Runtime.Find(GearSelector.ForwardButtonName)!.GetComponent<Button>()!;

        // The second click shows that reverse is a fixed choice and not a step down: the gear
        // stays -1 instead of going to -2.
        reverse.OnClick.Invoke();
        reverse.OnClick.Invoke();
        Assert.Equal(-1, gearbox.GearNumber);
        Assert.Equal((ui.DeactiveGearColor, ui.ActiveGearColor), (ui.ForwardGearImage!.Color, ui.ReverseGearImage!.Color));
        // An automatic picks gears while it runs, so these frames check that it does not leave
        // reverse on its own.
        game.Frames(30);
        Assert.Equal(-1, gearbox.GearNumber);

        forward.OnClick.Invoke();
        // Forward leads back to gear number 0, and the two colours change places at the click,
        // with no frame between.
        Assert.Equal(0, gearbox.GearNumber);
        Assert.Equal((ui.ActiveGearColor, ui.DeactiveGearColor), (ui.ForwardGearImage.Color, ui.ReverseGearImage.Color));
    }
}
