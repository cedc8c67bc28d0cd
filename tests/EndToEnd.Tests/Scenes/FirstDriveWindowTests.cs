using EndToEnd.Tests.Input;
using EndToEnd.Tests.Rendering;

namespace EndToEnd.Tests.Scenes;

/// <summary>
/// What a new player sees in the real window under Xvfb: the read-outs on their plates, the
/// touch controls out of the way until the mouse is used, and a garage that shows figures and prices.
/// </summary>
public sealed class FirstDriveWindowTests
{
    private static Picture Shot(string name, string args, string? script = null)
    {
        var dir = WindowedGame.NewWorkDir(name);
        var shot = Path.Combine(dir, "shot.png");
        if (script is not null)
        {
            File.WriteAllText(Path.Combine(dir, "script.txt"), TestWindow.Pixels(script));
            args += " --input-script script.txt";
        }
        var result = WindowedGame.Run(dir, $"{args} --screenshot '{shot}'");
        Assert.True(result.ExitCode == 0 && File.Exists(shot), result.Output);
        var picture = Picture.Load(shot);
        WindowedGame.Cleanup(dir);
        return picture;
    }

    private static bool IsAmber((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.6f && c.G < 0.85f && c.B < 0.35f;

    [Fact]
    public async Task The_read_outs_sit_on_dark_plates_and_the_touch_controls_show_only_once_the_mouse_is_pressed()
    {
        // The two starts side by side, each on its own display and saves.
        var keysRun = Task.Run(() => Shot("hud-keys", "--scene proving-ground --frames 60"));
        var mouseRun = Task.Run(() => Shot("hud-mouse", "--scene proving-ground --frames 60", "0.3 click 640 420\n"));
        var (keys, mouse) = (await keysRun, await mouseRun);

        // The plates: dark behind the speed (top right) and the car's name (top left), where the sky is light.
        Assert.True(keys.Brightness(1250, 20, 2) < 0.35f, $"no plate behind the speed: {keys.Around(1250, 20, 2)}");
        Assert.True(keys.Brightness(20, 22, 2) < 0.35f, $"no plate behind the car's name: {keys.Around(20, 22, 2)}");
        // The figures still read white on them.
        Assert.True(Enumerable.Range(1000, 250).Max(x => keys.Brightness(x, 40, 0)) > 0.95f);

        // The steering button bottom left ("<") and the gas pedal bottom right, beside their captions.
        foreach (var (x, y) in new[] { (140, 580), (1090, 560) })
        {
            var hidden = keys.Brightness(x, y, 4);
            var shown = mouse.Brightness(x, y, 4);
            Assert.True(shown > hidden + 0.08f, $"at {x},{y}: {hidden:0.00} before the mouse was used, {shown:0.00} after");
        }
    }

    [Fact]
    public void The_garage_shows_the_cars_figures_as_bars_its_price_on_a_plate_and_what_is_missing_to_buy_it()
    {
        // Two cars on: the third costs 6000$, 1000$ more than the starting money.
        var garage = Shot("garage", "--frames 60", "0.3 click AcceptButton\n0.5 click NextCarButton\n0.7 click NextCarButton\n");

        // Three bars on the plate low on the left, each amber at its start and plain track at its far end.
        foreach (var y in new[] { 497, 553, 609 })
        {
            Assert.True(IsAmber(garage.Around(58, y, 1)), $"no bar at y {y}: {garage.Around(58, y, 1)}");
            Assert.False(IsAmber(garage.Around(250, y, 1)), $"the bar at y {y} is full: {garage.Around(250, y, 1)}");
        }
        // The price on its dark plate, and "Need 1000$ more" in red above it.
        Assert.True(garage.Brightness(960, 200, 2) < 0.3f, $"no plate under the price: {garage.Around(960, 200, 2)}");
        Assert.True(garage.Count(1090, 165, 8, c => c.R > 0.8f && c.G < 0.6f && c.B < 0.55f) > 5, "no shortfall text above the price");
        // Buy is drawn disabled: darker than the Settings button below it.
        Assert.True(garage.Brightness(1090, 260, 3) < garage.Brightness(1090, 350, 3) - 0.15f, "Buy does not look disabled");
    }
}
