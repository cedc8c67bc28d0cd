using System.Numerics;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Menus;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Physics;
using Platform.Util;

namespace Game.Tests.Vehicle;

/// <summary>
/// Reverse for the realistic automatics on the proving ground, from the keyboard and gamepad on real
/// frames: the selector is on screen for those cars only, R (gamepad X) puts the car in reverse at a
/// standstill and back in drive, and the throttle then backs the car up.
/// </summary>
public sealed class ReverseSelectorTests
{
    private static MenuWorld ProvingGroundWith(int car)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(CarSpawner.DefaultDataKey, car);
        var world = new MenuWorld(store, ProvingGround.SceneName);
        Assert.True(HeadlessDriver.RunUntil(world.Runtime, () => world.Runtime.FindWithTag(Tags.Player) is not null, 600, MenuWorld.FrameTime));
        world.Frames(60);
        return world;
    }

    private static SceneObject Car(MenuWorld world) => world.Runtime.FindWithTag(Tags.Player)!;

    private static int Gear(MenuWorld world) => Car(world).GetComponent<GearboxChanger>()!.CurrentGearbox!.GearNumber;

    private static float ForwardSpeed(MenuWorld world)
    {
        var car = Car(world);
        return Vector3.Dot(car.GetComponent<Rigidbody>()!.Velocity, car.Transform.Forward);
    }

    [Theory]
    [InlineData(0, false)] // Mosca, basic automatic: reverse comes with the brake held at a standstill
    [InlineData(2, true)]  // Bisonte, realistic automatic
    [InlineData(5, true)]  // Falco, realistic automatic
    public void The_selector_and_its_key_are_there_for_the_realistic_automatics_only(int car, bool shown)
    {
        var world = ProvingGroundWith(car);
        Assert.Equal(shown, world.Shown(GearSelector.ReverseButtonName));
        Assert.Equal(shown, world.Shown(GearSelector.ForwardButtonName));
        world.Press(Key.R);
        Assert.Equal(shown ? -1 : 0, Gear(world));
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void R_or_gamepad_x_selects_reverse_at_a_standstill_and_the_throttle_then_backs_the_car_up(int car, bool gamepad)
    {
        var world = ProvingGroundWith(car);
        void Select()
        {
            if (gamepad) world.Press(GamepadButton.X);
            else world.Press(Key.R);
        }
        Select();
        Assert.Equal(-1, Gear(world));
        Assert.Equal(brenvo.UI.SpeedAndGearReadout.ReverseText, world.Text(DrivingLevel.GearLabelName));
        world.Keys.Held.Add(Key.Up);
        world.Frames(120);
        Assert.True(ForwardSpeed(world) < -2f, $"backing at {ForwardSpeed(world)} m/s");
        world.Keys.Held.Clear();

        // Back to drive while still rolling backwards; the car then drives forwards again.
        Select();
        Assert.True(Gear(world) >= 0);
        world.Keys.Held.Add(Key.Up);
        world.Frames(240);
        Assert.True(ForwardSpeed(world) > 5f, $"driving at {ForwardSpeed(world)} m/s");

        // At speed the selector will not go into reverse.
        Select();
        Assert.True(Gear(world) >= 0);
    }
}
