using brenvo.Content;
using brenvo.Content.Scenes;
using Platform;
using Platform.Diagnostics;
using Platform.Persistence;
using Platform.Raylib;
using Platform.Services;

namespace ReleaseTool;

/// <summary>Draws the game's icon (<see cref="AppIcon"/>) in a square window and writes it as a PNG.</summary>
internal static class IconPainter
{
    public static int Paint(string path, int size)
    {
        if (!DisplayProbe.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"release-tool: the icon needs a display: {reason}");
            return 3;
        }
        var runtime = new Runtime(new Log(toConsole: false), seed: 1);
        runtime.SetService<IPreferenceStore>(new MemoryPreferenceStore());
        AppIcon.Register(runtime, ContentCatalogue.Shipped);
        runtime.Application.SetQualityLevel(QualityLevels.High);
        runtime.Scenes.LoadScene(AppIcon.SceneName);
        using var host = new RaylibHost(runtime, new WindowOptions
        {
            Width = size, Height = size, Title = "Brenvo Drive icon", Audio = false, Unpaced = true,
            // Enough frames for the car to settle on its springs; fixed steps so every build draws the same picture.
            MaxFrames = 90, FixedFrameTime = 1f / 60f, ScreenshotPath = path,
        });
        var code = host.Run();
        if (code == 0) Console.WriteLine($"icon: {path} ({host.Width}x{host.Height})");
        return code;
    }
}
