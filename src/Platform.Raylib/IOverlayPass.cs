namespace Platform.Raylib;

/// <summary>What an overlay pass gets each frame: the runtime and the window's drawing size in pixels.</summary>
public readonly record struct OverlayContext(Runtime Runtime, int Width, int Height);

/// <summary>
/// A 2D pass drawn over the 3D scene each frame, in the order the passes were added (the UI draws
/// here). It runs inside the window's drawing, with raylib's 2D state: draw with raylib's 2D calls.
/// </summary>
public interface IOverlayPass
{
    void DrawOverlay(in OverlayContext context);
}
