using System.Globalization;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace brenvo.UI;

/// <summary>
/// The optional frame-time counter: F3 shows or hides it. While shown it gives the frames per second
/// and the milliseconds per frame, averaged over half a second of real time (so it reads the same
/// while paused). The texts are made once up front, so it allocates nothing as it runs.
/// </summary>
[RunsWhilePaused]
public sealed class FrameTimeCounter : Component
{
    public const Key ToggleKey = Key.F3;
    private const float Window = 0.5f;
    private const int MaxFps = 999;
    private const int MaxTenthsOfMs = 9999;

    private static readonly string[] FpsTexts = [.. Enumerable.Range(0, MaxFps + 1).Select(v => v.ToString(CultureInfo.InvariantCulture) + " fps")];
    private static readonly string[] MsTexts = [.. Enumerable.Range(0, MaxTenthsOfMs + 1).Select(v => (v / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " ms")];

    private float _elapsed;
    private int _frames;

    /// <summary>The element holding the two labels, shown and hidden by F3.</summary>
    public SceneObject? Panel { get; set; }
    public Label? FpsLabel { get; set; }
    public Label? MsLabel { get; set; }

    protected override void OnStart() => Panel?.SetActive(false);

    protected override void Update()
    {
        var input = Runtime.Input();
        if (input.GetKeyDown(ToggleKey) && Panel is { } panel)
        {
            panel.SetActive(!panel.ActiveSelf);
            _elapsed = 0f;
            _frames = 0;
        }
        if (Panel is not { ActiveSelf: true }) return;
        _elapsed += Runtime.Time.UnscaledDeltaTime;
        _frames++;
        if (_elapsed < Window) return;
        var ms = _elapsed / _frames * 1000f;
        if (FpsLabel is not null) FpsLabel.Text = FpsTexts[Math.Clamp((int)MathF.Round(_frames / _elapsed), 0, MaxFps)];
        if (MsLabel is not null) MsLabel.Text = MsTexts[Math.Clamp((int)MathF.Round(ms * 10f), 0, MaxTenthsOfMs)];
        _elapsed = 0f;
        _frames = 0;
    }

    /// <summary>The text the counter shows for a frame time of <paramref name="seconds"/>.</summary>
    public static (string Fps, string Ms) TextFor(float seconds) =>
        (FpsTexts[Math.Clamp((int)MathF.Round(1f / seconds), 0, MaxFps)], MsTexts[Math.Clamp((int)MathF.Round(seconds * 10000f), 0, MaxTenthsOfMs)]);
}
