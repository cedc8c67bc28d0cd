using System.Numerics;
using Desktop;
using Platform;
using Platform.Diagnostics;
using Platform.Rendering;

namespace EndToEnd.Tests.Rendering;

/// <summary>The sample scene's camera, headless, for finding where a world point lands in a capture.</summary>
internal static class SampleCamera
{
    /// <summary>Where a world point lands in the 1280×720 capture, from the sample camera's pose.</summary>
    public static (int X, int Y) OnScreen(Vector3 world)
    {
        var runtime = new Runtime(new Log(toConsole: false));
        var obj = runtime.CreateObject("Camera");
        obj.Transform.Position = SampleWorld.CameraPosition;
        obj.Transform.LookAt(SampleWorld.LookAt);
        var cam = obj.AddComponent(new Camera { FieldOfView = 60f });
        cam.SetPixelSize(1280, 720);
        var p = cam.WorldToScreenPoint(world);
        return ((int)p.X, (int)p.Y);
    }
}
