namespace Platform.Rendering;

/// <summary>
/// Draws another runtime's cameras into a picture file, away from the screen: a small view of a
/// world the player is not in (a map's card). Only a window can draw; with none (headless) no
/// picture is made and callers keep whatever they show instead.
/// </summary>
public interface IOffscreenRenderer
{
    /// <summary>
    /// Draws <paramref name="world"/>'s enabled cameras, as the window would, into a picture of
    /// <paramref name="width"/> × <paramref name="height"/> pixels and writes it as a PNG to
    /// <paramref name="path"/>. False when no picture was made.
    /// </summary>
    bool RenderToFile(Runtime world, int width, int height, string path);

    /// <summary>Lets go of what drawing keeps between pictures (its copies of the meshes); the next picture makes them again.</summary>
    void Release();
}

/// <summary>No drawing: every request answers that no picture was made.</summary>
public sealed class NullOffscreenRenderer : IOffscreenRenderer
{
    public static readonly NullOffscreenRenderer Instance = new();

    public bool RenderToFile(Runtime world, int width, int height, string path) => false;

    public void Release()
    {
    }
}

public static class OffscreenRendering
{
    /// <summary>The runtime's off-screen drawing: the window's, or one that makes no pictures.</summary>
    public static IOffscreenRenderer OffscreenRenderer(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService<IOffscreenRenderer>() ?? NullOffscreenRenderer.Instance;
    }
}
