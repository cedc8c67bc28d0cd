namespace Platform.Raylib;

/// <summary>How the window starts.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Brenvo Drive";

    /// <summary>Quit after this many frames (null runs until the window closes or the game quits).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Write the last frame here as a PNG. Multisampling stays off so the capture is exact.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Frames written as PNGs on the way (the frame counted from 1, as <see cref="MaxFrames"/> counts), so one run
    /// gives the pictures of several moments. Multisampling stays off as for <see cref="ScreenshotPath"/>.
    /// </summary>
    public IReadOnlyList<FrameCapture> FrameCaptures { get; init; } = [];

    /// <summary>Whether any frame is captured.</summary>
    public bool Captures => ScreenshotPath is not null || FrameCaptures.Count > 0;

    /// <summary>Open the audio device (off for tests that need none).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>
    /// Step every frame by this many seconds instead of the measured frame time, so a windowed run
    /// with a frame count shows the same moment as a headless one.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>
    /// Never wait between frames nor for the display, whatever frame rate the game asks for: a
    /// benchmark times its frames, not a frame rate cap that a scene set.
    /// </summary>
    public bool Unpaced { get; init; }

    /// <summary>
    /// Open the window unseen, to be shown by <see cref="RaylibHost.Show"/>: the window takes about as
    /// long to open as the content takes to read, so both go on at once, and a start that the content
    /// or the command line stops never shows a window at all.
    /// </summary>
    public bool Hidden { get; init; }

    /// <summary>Write each frame's wall-clock time here when the run ends (milliseconds, one line per frame).</summary>
    public string? FrameTimesPath { get; init; }
}
