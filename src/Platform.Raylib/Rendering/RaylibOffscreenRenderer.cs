using System.Diagnostics;
using System.Globalization;
using Platform.Diagnostics;
using Platform.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// The window's drawing, turned to pictures of other runtimes: a renderer of its own (its own copies
/// of the meshes, so the window's bookkeeping of what its scenes hold is left alone) draws into a
/// picture target, which is read back and written as a PNG. Call it on the window's thread, outside
/// the frame's drawing (a component's update is). Each picture's time is logged.
/// </summary>
internal sealed class RaylibOffscreenRenderer(Log log) : IOffscreenRenderer, IDisposable
{
    private SceneRenderer? _renderer;
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _disposed;

    public bool RenderToFile(Runtime world, int width, int height, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (width <= 0 || height <= 0 || _disposed) return false;
        var started = Stopwatch.GetTimestamp();
        _renderer ??= new SceneRenderer();
        if (!EnsureTarget(width, height)) return false;
        _renderer.Draw(world, width, height, _target);
        var image = Rl.LoadImageFromTexture(_target.Texture);
        try
        {
            // Pictures drawn into a target come out bottom row first.
            Rl.ImageFlipVertical(ref image);
            var full = Path.GetFullPath(path);
            var reason = RaylibLog.Hold(() => Rl.ExportImage(image, full), out var written);
            if (!written)
            {
                log.Warning(reason.Length > 0 ? $"A picture could not be written to '{path}' ({reason})." : $"A picture could not be written to '{path}'.");
                return false;
            }
        }
        finally
        {
            Rl.UnloadImage(image);
        }
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        log.Info(string.Create(CultureInfo.InvariantCulture, $"Drew a {width}x{height} picture off the screen in {ms:0.0} ms: {Path.GetFileName(path)}"));
        return true;
    }

    private bool EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height) return true;
        ReleaseTarget();
        _target = Rl.LoadRenderTexture(width, height);
        _hasTarget = Rl.IsRenderTextureValid(_target);
        if (!_hasTarget) log.Warning($"No {width}x{height} picture target could be made; the pictures are left undrawn.");
        return _hasTarget;
    }

    private void ReleaseTarget()
    {
        if (!_hasTarget) return;
        Rl.UnloadRenderTexture(_target);
        _hasTarget = false;
    }

    public void Release()
    {
        ReleaseTarget();
        _renderer?.Dispose();
        _renderer = null;
    }

    public void Dispose()
    {
        Release();
        _disposed = true;
    }
}
