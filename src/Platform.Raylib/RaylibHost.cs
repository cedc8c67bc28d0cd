using Platform.Audio;
using Platform.Input;
using Platform.Raylib.Audio;
using Platform.Raylib.Input;
using Platform.Raylib.Rendering;
using Platform.Rendering;
using Platform.Persistence;
using Platform.Services;
using Platform.Timing;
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
/// F11 switches between a window and borderless full screen, and back to the same window. Escape is
/// left to the game. The window opens at the size asked for, or smaller (same shape) to fit within
/// 90 % of the monitor, centred on it. With a target frame rate the host paces the frames itself and
/// reads the devices every few milliseconds while it waits, so a click shorter than a frame still
/// reaches the game (<see cref="Input.RaylibInputLatch"/>); raylib's messages go through the game's log.
/// Create it only after <see cref="DisplayProbe.CanOpenWindow"/> said yes.
/// </summary>
public sealed class RaylibHost : IDisposable
{
    private Runtime _runtime;
    private readonly WindowOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly RaylibOffscreenRenderer _offscreen;
    private readonly RaylibAudioOutput? _audio;
    private List<IOverlayPass> _overlays = [];
    private readonly Dictionary<Runtime, List<IOverlayPass>> _overlaysOf = [];
    private readonly MultisamplingPreference _multisampling;
    private readonly bool _hasMultisampling;
    private int _appliedFrameRate = int.MinValue;
    private readonly FramePacer _pacer = new();
    private (int X, int Y, int Width, int Height)? _windowedPlace;

    /// <summary>Seconds between two reads of the devices while the host waits for the next frame.</summary>
    public const double DevicePollInterval = 0.002;

    /// <summary>Share of the monitor the window may take at most.</summary>
    public const float MaxMonitorShare = 0.9f;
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
        _hasMultisampling = _multisampling.WantedAtStart(profile) && !_options.Captures;
        if (_hasMultisampling) flags |= ConfigFlags.Msaa4xHint;
        if (_options.Hidden) flags |= ConfigFlags.HiddenWindow;
        if (runtime.Application.TargetFrameRate <= 0 && !_options.Unpaced) flags |= ConfigFlags.VSyncHint;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.Install(runtime.Log);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(_options.Width, _options.Height, _options.Title);
        DisplayProbe.Release();
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be created.");
        FitToMonitor();
        Rl.SetWindowMinSize(320, 180);
        Rl.SetExitKey(KeyboardKey.Null);
        if (runtime.Application is DesktopApplicationServices desktop) desktop.ClipboardWriter = Rl.SetClipboardText;
        _renderer = new SceneRenderer();
        _offscreen = new RaylibOffscreenRenderer(runtime.Log);
        runtime.SetService<IOffscreenRenderer>(_offscreen);
        if (_options.Audio) _audio = RaylibAudioOutput.TryCreate(runtime.Log);
        if (_audio is not null) runtime.Audio().Output = _audio;
        runtime.SetService(this);
        _overlaysOf[runtime] = _overlays;
    }

    /// <summary>The runtime whose frames the window runs and draws.</summary>
    public Runtime Shown => _runtime;

    /// <summary>
    /// From the next frame on the window runs and draws <paramref name="runtime"/> (with the overlays
    /// added while it was shown) and its sound plays, while the one shown before runs no frame and is
    /// silent; its devices are attached by the caller. Used to watch a replay in a runtime of its own
    /// and come back to the game's untouched.
    /// </summary>
    public void Show(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime == _runtime) return;
        if (_audio is not null)
        {
            if (_runtime.GetService<AudioSystem>() is { } before && before.Output == _audio) before.Output = null;
            runtime.Audio().Output = _audio;
        }
        _runtime = runtime;
        if (!_overlaysOf.TryGetValue(runtime, out var overlays)) _overlaysOf[runtime] = overlays = [];
        _overlays = overlays;
        runtime.SetService(this);
    }

    /// <summary>Lets go of a runtime no longer shown: its overlays are disposed where they hold window resources.</summary>
    public void Forget(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime == _runtime || !_overlaysOf.Remove(runtime, out var overlays)) return;
        foreach (var pass in overlays) (pass as IDisposable)?.Dispose();
        if (runtime.GetService<AudioSystem>() is { } audio && audio.Output == _audio) audio.Output = null;
    }

    /// <summary>Shows a window opened <see cref="WindowOptions.Hidden"/>; nothing for one already shown.</summary>
    public void Show()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Rl.IsWindowHidden()) Rl.ClearWindowState(ConfigFlags.HiddenWindow);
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
    /// process exit code: 0, or 1 when a screenshot could not be written.
    /// </summary>
    public int Run()
    {
        var frames = 0;
        var exitCode = 0;
        var times = _options.FrameTimesPath is null ? null : new List<double>(4096);
        var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (!Rl.WindowShouldClose() && !_runtime.Application.QuitRequested)
        {
            var last = _options.MaxFrames is { } max && frames + 1 >= max;
            var capture = last ? _options.ScreenshotPath : null;
            var captureOnTheWay = CaptureAt(frames + 1);
            if (!Frame(frames == 0 ? 1f / 60f : _options.FixedFrameTime ?? Rl.GetFrameTime(), capture, captureOnTheWay)) exitCode = 1;
            frames++;
            if (times is not null)
            {
                var now = System.Diagnostics.Stopwatch.GetTimestamp();
                times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds);
                frameStart = now;
            }
            if (last) break;
        }
        FramesRun = frames;
        if (times is not null && !WriteFrameTimes(_options.FrameTimesPath!, times)) exitCode = 1;
        return exitCode;
    }

    private bool WriteFrameTimes(string path, List<double> times)
    {
        try
        {
            File.WriteAllLines(path, times.Select(t => t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"The frame times couldn't be written to {path}: {e.Message}");
            return false;
        }
    }

    public int FramesRun { get; private set; }

    // Frames begun in this window, the one being drawn included.
    private int _framesDrawn;

    private string? CaptureAt(int frame)
    {
        var captures = _options.FrameCaptures;
        for (var i = 0; i < captures.Count; i++)
            if (captures[i].Frame == frame) return captures[i].Path;
        return null;
    }

    /// <summary>The real time the window's frames have covered, whichever runtime ran them.</summary>
    public double LoopSeconds { get; private set; }

    /// <summary>
    /// One frame: update, draw, overlays, optional captures (to one path or two), present. False when a capture failed.
    /// </summary>
    public bool Frame(float deltaSeconds, string? capturePath = null, string? alsoCapturePath = null)
    {
        _framesDrawn++;
        FollowApplicationSettings();
        if (_runtime.Application is IFocusReceiver focus) focus.ReportFocus(Rl.IsWindowFocused());

        LoopSeconds += deltaSeconds;
        if (_runtime.GetService<IFrameDriver>() is { } driver) driver.RunFrame(_runtime, deltaSeconds);
        else _runtime.Frame(deltaSeconds);
        // Read through the input layer, which sees a tap between frames too.
        if (_runtime.Input().GetKeyDown(Key.F11)) ToggleFullScreen();
        // A frame's update and drawing take long on a slow machine: the devices are read between them
        // as well, so a short press is not both begun and ended within one read.
        PollDevices();

        var ok = true;
        var w = Rl.GetRenderWidth();
        var h = Rl.GetRenderHeight();
        Rl.BeginDrawing();
        _renderer.Draw(_runtime, w, h);
        PollDevices();
        var context = new OverlayContext(_runtime, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        for (var i = 0; i < _overlays.Count; i++)
        {
            try { _overlays[i].DrawOverlay(context); }
            catch (Exception e) when (!_runtime.RethrowExceptions) { _runtime.Log.Exception(e, _overlays[i]); }
        }
        if (capturePath is not null) ok = Capture(capturePath);
        if (alsoCapturePath is not null) ok &= Capture(alsoCapturePath);
        Rl.EndDrawing();
        // The renderer has just let go of the old scene's meshes: the C heap gives the freed pages back.
        if (_renderer.SettledSceneChange) NativeHeap.Trim();
        RaylibInputLatch.Capture();
        WaitForNextFrame();
        return ok;
    }

    /// <summary>Whether the window fills its monitor (borderless) rather than standing in a window.</summary>
    public bool IsFullScreen => _windowedPlace is not null;

    /// <summary>F11: to borderless full screen, or back to the window as it was.</summary>
    public void ToggleFullScreen()
    {
        if (_windowedPlace is { } place)
        {
            Rl.ToggleBorderlessWindowed();
            _windowedPlace = null;
            Rl.SetWindowSize(place.Width, place.Height);
            Rl.SetWindowPosition(place.X, place.Y);
            _runtime.Log.Info($"Window: {place.Width}x{place.Height} (windowed)");
            return;
        }
        var at = Rl.GetWindowPosition();
        _windowedPlace = ((int)at.X, (int)at.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Rl.ToggleBorderlessWindowed();
        var monitor = Rl.GetCurrentMonitor();
        _runtime.Log.Info($"Window: {Rl.GetMonitorWidth(monitor)}x{Rl.GetMonitorHeight(monitor)} (full screen)");
    }

    /// <summary>Shrinks the window (keeping its shape) to within 90 % of its monitor and centres it there.</summary>
    private void FitToMonitor()
    {
        var monitor = Rl.GetCurrentMonitor();
        var mw = Rl.GetMonitorWidth(monitor);
        var mh = Rl.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var (w, h) = FitWithin(_options.Width, _options.Height, mw, mh);
        var origin = Rl.GetMonitorPosition(monitor);
        Rl.SetWindowSize(w, h);
        Rl.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        _runtime.Log.Info($"Window: {w}x{h} at {(mw - w) / 2},{(mh - h) / 2} on a {mw}x{mh} monitor");
    }

    /// <summary>The largest size of the wanted shape, no larger than wanted, within 90 % of the monitor.</summary>
    public static (int Width, int Height) FitWithin(int width, int height, int monitorWidth, int monitorHeight)
    {
        var scale = MathF.Min(1f, MathF.Min(monitorWidth * MaxMonitorShare / width, monitorHeight * MaxMonitorShare / height));
        return (Math.Max(1, (int)MathF.Floor(width * scale)), Math.Max(1, (int)MathF.Floor(height * scale)));
    }

    /// <summary>
    /// With a target frame rate: waits for the next frame's start on the running deadline
    /// (<see cref="FramePacer"/>), reading the devices every few milliseconds; a late frame is
    /// followed at once.
    /// </summary>
    private void WaitForNextFrame()
    {
        var workEnd = Rl.GetTime();
        var start = _pacer.NextFrameStart(workEnd);
        WaitUntil(start);
        var now = Rl.GetTime();
        LastFrameWorkSeconds = double.IsNaN(_frameStart) ? 0 : workEnd - _frameStart;
        LastWaitLatenessSeconds = start > workEnd ? Math.Max(0, now - start) : 0;
        _frameStart = now;
    }

    private double _frameStart = double.NaN;

    /// <summary>Seconds the last frame took from its start to the start of its wait: its own cost, the swap included.</summary>
    public double LastFrameWorkSeconds { get; private set; }

    /// <summary>Seconds the last frame's wait ran past the time it waited for (0 when it did not wait).</summary>
    public double LastWaitLatenessSeconds { get; private set; }

    /// <summary>
    /// The last part of a wait that is spun rather than slept: a sleep on a busy machine often
    /// wakes a millisecond or more past the time asked for, and a frame that starts late is a frame
    /// that arrives late.
    /// </summary>
    public const double SpinSeconds = 0.001;

    /// <summary>Waits until <paramref name="time"/> on raylib's clock, reading the devices every few milliseconds.</summary>
    public static void WaitUntil(double time)
    {
        double now;
        while ((now = Rl.GetTime()) < time - SpinSeconds)
        {
            Rl.WaitTime(Math.Min(DevicePollInterval, time - SpinSeconds - now));
            PollDevices();
        }
        if (Rl.GetTime() >= time) return;
        while (Rl.GetTime() < time) Thread.SpinWait(20);
        PollDevices();
    }

    private static void PollDevices()
    {
        Rl.PollInputEvents();
        RaylibInputLatch.Capture();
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
            var reason = RaylibLog.Hold(() => Rl.ExportImage(image, full), out var written);
            if (written)
            {
                // A run that captures several frames says which moment each file holds, amid what the game printed.
                _runtime.Log.Info($"Screenshot of frame {_framesDrawn} written to '{path}'");
                return true;
            }
            _runtime.Log.Error(reason.Length > 0 ? $"Could not write the screenshot to '{path}' ({reason})." : $"Could not write the screenshot to '{path}'.");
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
            if (_multisampling.Remember(QualityProfile.ForLevel(quality), _hasMultisampling) && !first && !_options.Captures)
                _runtime.Log.Info("Edge smoothing changes the next time the game starts.");
        }

        var fps = _runtime.Application.TargetFrameRate;
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        // raylib's own pacing would sleep through a whole frame without reading the devices: the host paces.
        Rl.SetTargetFPS(0);
        if (_options.Unpaced)
        {
            _pacer.Period = 0;
            VerticalSync = false;
            Rl.ClearWindowState(ConfigFlags.VSyncHint);
            return;
        }
        VerticalSync = fps <= 0 || DisplayRuns(fps);
        if (VerticalSync) Rl.SetWindowState(ConfigFlags.VSyncHint);
        else Rl.ClearWindowState(ConfigFlags.VSyncHint);
        // Where the display refreshes at the wanted rate, its vertical sync holds each picture to a
        // refresh and the swap itself keeps the pace. The pacer then runs a little quicker than the
        // display, so it never holds a frame past a refresh the display would have given it, and
        // still keeps the pace near the target where the driver ignores the request. (Xvfb reports no
        // refresh rate at all, so there the pacer alone keeps the pace.)
        _pacer.Period = fps <= 0 ? 0 : VerticalSync ? 1.0 / (fps + VerticalSyncMarginHz) : 1.0 / fps;
    }

    /// <summary>How much quicker than the display the pacer runs while vertical sync is asked for.</summary>
    public const int VerticalSyncMarginHz = 2;

    /// <summary>Whether the display's vertical sync is asked for (unpaced, or the display refreshes at the target rate).</summary>
    public bool VerticalSync { get; private set; }

    private static bool DisplayRuns(int fps)
    {
        var refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        return refresh > 0 && Math.Abs(refresh - fps) <= 1;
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
        // Asked after the window went, it makes no pictures.
        _offscreen.Dispose();
        // Overlays hold fonts and textures, which must go while the GL context still exists.
        foreach (var overlays in _overlaysOf.Values)
        {
            foreach (var overlay in overlays)
                if (overlay is IDisposable d) d.Dispose();
            overlays.Clear();
        }
        Rl.CloseWindow();
    }
}
