using Platform.Audio;
using Platform.Raylib.Audio;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Platform.Persistence;
using Platform.Services;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop window for one runtime. Each frame: the runtime runs its frame (input is sampled at its
/// start), then the cameras draw the 3D scene, then the overlay passes (the UI) draw over it, and the
/// audio device plays what the audio system worked out. The target frame rate and the quality level
/// come from the application services and are followed while running (multisampling only at start,
/// from the level chosen last time: <see cref="MultisamplingPreference"/>);
/// the window's focus is reported back to them.
/// F11 switches between a window and borderless full screen. Escape is left to the game.
/// Create it only after <see cref="DisplayProbe.CanOpenWindow"/> said yes.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private readonly Runtime _runtime;
    private readonly WindowOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly RaylibAudioOutput? _audio;
    private readonly List<IOverlayPass> _overlays = [];
    private readonly MultisamplingPreference _multisampling;
    private readonly bool _hasMultisampling;
    private int _appliedFrameRate = int.MinValue;
    private int _appliedQuality = int.MinValue;
    private bool _disposed;

    public RaylibHost(Runtime runtime, WindowOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _options = options ?? new WindowOptions();

        var profile = QualityProfile.ForLevel(runtime.Application.QualityLevel);
        _multisampling = new MultisamplingPreference(runtime.GetService<IPreferenceStore>());
        var flags = ConfigFlags.ResizableWindow;
        // raylib's own capture of a multisampled picture comes out aliased: captures go without it.
        _hasMultisampling = _multisampling.WantedAtStart(profile) && _options.ScreenshotPath is null;
        if (_hasMultisampling) flags |= ConfigFlags.Msaa4xHint;
        if (runtime.Application.TargetFrameRate <= 0) flags |= ConfigFlags.VSyncHint;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        DisplayProbe.Release();
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be created.");
        Rl.SetWindowMinSize(320, 180);
        Rl.SetExitKey(KeyboardKey.Null);
        _renderer = new SceneRenderer();
        if (_options.Audio) _audio = RaylibAudioOutput.TryCreate(runtime.Log);
        if (_audio is not null) runtime.Audio().Output = _audio;
        runtime.SetService(this);
    }

    /// <summary>The window's drawing size in pixels; there is none once the host is disposed.</summary>
    public int Width
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return Rl.GetRenderWidth();
        }
    }

    public int Height
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return Rl.GetRenderHeight();
        }
    }

    /// <summary>True when sound reaches a device.</summary>
    public bool HasAudioDevice => _audio is not null;

    /// <summary>Meshes drawn in the last frame, after culling.</summary>
    public int DrawnMeshes => _renderer.DrawnMeshes;

    /// <summary>Draw calls those meshes took (copies of one mesh with one material share a call).</summary>
    public int MeshDrawCalls => _renderer.MeshDrawCalls;

    /// <summary>Meshes drawn into the sun's shadow map in the last frame, and the draw calls they took.</summary>
    public int ShadowCasters => _renderer.ShadowCasters;
    public int ShadowDrawCalls => _renderer.ShadowDrawCalls;

    public void AddOverlay(IOverlayPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (!_overlays.Contains(pass)) _overlays.Add(pass);
    }

    public void RemoveOverlay(IOverlayPass pass) => _overlays.Remove(pass);

    /// <summary>
    /// Runs frames until the window closes, the game quits or the frame limit is reached. Answers the
    /// process exit code: 0, or 1 when the screenshot could not be written.
    /// </summary>
    public int Run()
    {
        var frames = 0;
        var exitCode = 0;
        while (!Rl.WindowShouldClose() && !_runtime.Application.QuitRequested)
        {
            var last = _options.MaxFrames is { } max && frames + 1 >= max;
            var capture = last ? _options.ScreenshotPath : null;
            if (!Frame(frames == 0 ? 1f / 60f : _options.FixedFrameTime ?? Rl.GetFrameTime(), capture)) exitCode = 1;
            frames++;
            if (last) break;
        }
        FramesRun = frames;
        return exitCode;
    }

    public int FramesRun { get; private set; }

    /// <summary>One frame: update, draw, overlays, optional capture, present. False when the capture failed.</summary>
    public bool Frame(float deltaSeconds, string? capturePath = null)
    {
        FollowApplicationSettings();
        if (_runtime.Application is IFocusReceiver focus) focus.ReportFocus(Rl.IsWindowFocused());
        if (Rl.IsKeyPressed(KeyboardKey.F11)) Rl.ToggleBorderlessWindowed();

        _runtime.Frame(deltaSeconds);

        var ok = true;
        var w = Rl.GetRenderWidth();
        var h = Rl.GetRenderHeight();
        Rl.BeginDrawing();
        _renderer.Draw(_runtime, w, h);
        var context = new OverlayContext(_runtime, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        for (var i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].DrawOverlay(context); }
            catch (Exception e) when (!_runtime.RethrowExceptions) { _runtime.Log.Exception(e, _overlays[i]); }
        }
        if (capturePath is not null) ok = Capture(capturePath);
        Rl.EndDrawing();
        return ok;
    }

    private bool Capture(string path)
    {
        // The 2D batch is only on screen once it is flushed.
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Rl.ExportImage(image, full)) return true;
            _runtime.Log.Error($"Could not write the screenshot to '{path}'.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Error($"Could not write the screenshot to '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void FollowApplicationSettings()
    {
        var quality = _runtime.Application.QualityLevel;
        if (quality != _appliedQuality)
        {
            var first = _appliedQuality == int.MinValue;
            _appliedQuality = quality;
            if (_multisampling.Remember(QualityProfile.ForLevel(quality), _hasMultisampling) && !first && _options.ScreenshotPath is null)
                _runtime.Log.Info("Edge smoothing changes the next time the game starts.");
        }

        var fps = _runtime.Application.TargetFrameRate;
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        if (fps <= 0)
        {
            Rl.SetTargetFPS(0);
            Rl.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
            Rl.SetTargetFPS(fps);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_audio is not null)
        {
            if (_runtime.GetService<AudioSystem>() is { } a && a.Output == _audio) a.Output = null;
            _audio.Dispose();
        }
        _renderer.Dispose();
        // Overlays hold fonts and textures, which must go while the GL context still exists.
        foreach (var overlay in _overlays)
            if (overlay is IDisposable d) d.Dispose();
        _overlays.Clear();
        Rl.CloseWindow();
    }
}
