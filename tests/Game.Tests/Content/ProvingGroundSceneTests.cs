/*
 * Loads the proving ground scene in a headless game and checks what a player would see there and
 * what the wheels would meet. Both tests start from Load, which returns a runtime with the scene
 * open and the chosen car in it. One plays a scripted press on the gas pedal for six seconds of
 * frames and reads the labels and the camera. The other casts rays straight down and compares the
 * hits with the constants of ProvingGroundLayout.
 */
using System.Globalization;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Input.Scripting;
using Platform.Persistence;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

using Game.Tests.Support;

namespace Game.Tests.Content;

public class ProvingGroundSceneTests
{
    /// <summary>
    /// The scene must be registered before LoadDriving can open it by name. The car is an index,
    /// and the fixed seed keeps runs alike.
    /// </summary>
    private static Runtime Load(int car)
    {
        var game = new TestGame(seed: 3);
        ProvingGround.Register(game.Runtime, TestGame.Content, car);
        game.LoadDriving(ProvingGround.SceneName);
        return game.Runtime;
    }

    [Fact]
    public void The_player_drives_off_on_the_on_screen_gas_pedal_with_speed_gear_and_camera_following()
    {
        var runtime = Load(car: 4);
        var car = runtime.FindWithTag("Player")!;
        runtime.EventSystem();
        // The touch controls stay hidden until the pointer is pressed: the press on the pedal both shows and works it.
        var controls = runtime.FindObjectOfType<TouchControlsVisibility>()!.Controls!;
        // The controls are shown only while the pedal's rectangle is read, so the scripted press
        // still meets them hidden.
        controls.SetActive(true);
        var gas = runtime.Find(OnScreenDrivingControls.GasName)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        controls.SetActive(false);
        // Script pixels count from the top of the window, layout from the bottom.
        var y = runtime.Screen().Height - gas.Y;
        // The press comes at 0.5 s and the release at 6.0 s, where the 360 frames of 1/60 s end,
        // so the gas is held for about 5.5 s.
        var script = string.Create(CultureInfo.InvariantCulture, $"0.5 mousedown {gas.X:0} {y:0}\n6.0 mouseup {gas.X:0} {y:0}\n");
        InputScriptPlayer.Install(runtime, InputScript.Parse(script));
        var speed = runtime.Find(DrivingLevel.SpeedLabelName)!.GetComponent<Label>()!;
        var gear = runtime.Find(DrivingLevel.GearLabelName)!.GetComponent<Label>()!;
        var gears = new HashSet<string>();
        var camera = runtime.MainCamera()!;
        var farthest = 0f;

        for (var i = 0; i < 360; i++)
        {
            runtime.Frame(1f / 60f);
            gears.Add(gear.Text);
            // Frames up to i = 30, the first half second before the press, do not count towards
            // the distance.
            if (i > 30) farthest = MathF.Max(farthest, Vector3.Distance(camera.Transform.Position, car.Transform.Position));
        }

        Assert.StartsWith("Brutus", runtime.Find("Car Name")!.GetComponent<Label>()!.Text, StringComparison.Ordinal);
        var shown = int.Parse(speed.Text.Split(' ')[0], CultureInfo.InvariantCulture);
        Assert.InRange(shown, 60, 200);
        Assert.Equal($"{(int)car.GetComponent<brenvo.VehicleSystem.Cars.MovementController>()!.CurrentSpeed} KMH", speed.Text);
        Assert.Contains("Gear 1", gears);
        Assert.Contains("Gear 2", gears);
        // The chase camera stays close behind the car, looking at it.
        Assert.InRange(farthest, 5f, 14f);
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(car.Transform.Position - camera.Transform.Position)) > 0.95f);
    }

    [Fact]
    public void The_ground_has_a_long_straight_a_slope_and_a_kerb_to_drive_on()
    {
        var runtime = Load(car: 0);
        var physics = runtime.Physics();

        Assert.True(ProvingGroundLayout.StraightLength >= 1500f);
        foreach (var z in new[] { ProvingGroundLayout.StraightStartZ + 5f, ProvingGroundLayout.StraightEndZ - 5f })
        {
            Assert.True(physics.Raycast(new Vector3(0f, 5f, z), -Vector3.UnitY, out var road, 10f));
            Assert.Equal(0f, road.Point.Y, 2);
        }
        Assert.True(physics.Raycast(ProvingGroundLayout.SlopeMidPoint + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out var slope, 10f));
        Assert.Equal(ProvingGroundLayout.SlopeRise * 0.5f, slope.Point.Y, 1);
        // A surface rising along +z with grade g has a normal in the direction (0, 1, -g), so -Z /
        // Y gives the grade back: (0, 1, -0.2) gives 0.2.
        Assert.Equal(ProvingGroundLayout.SlopeGrade, -slope.Normal.Z / slope.Normal.Y, 2);
        Assert.True(physics.Raycast(new Vector3(ProvingGroundLayout.KerbX, 1f, ProvingGroundLayout.KerbZ), -Vector3.UnitY, out var kerb, 2f));
        Assert.Equal(ProvingGroundLayout.KerbHeight, kerb.Point.Y, 2);
    }
}
