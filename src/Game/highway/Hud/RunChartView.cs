using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The result screen's chart of a run: the car's speed over time as bars across its rectangle, with
/// a thin amber mark at each overtake and a red one at the crash. The bars and marks are made once,
/// when the chart is built, and only re-shaped by <see cref="Show"/>.
/// </summary>
public sealed class RunChartView : Component
{
    public const int Bars = 96;
    public const int Marks = 48;

    public static readonly Color BarColor = new(0.3f, 0.75f, 1f, 0.9f);
    public static readonly Color OvertakeColor = new(1f, 0.74f, 0.2f);
    public static readonly Color CrashColor = new(0.95f, 0.15f, 0.12f);

    private readonly Image[] _bars = new Image[Bars];
    private readonly Image[] _marks = new Image[Marks];
    private Image? _crash;

    public RunRecorder? Recorder { get; set; }

    /// <summary>The top speed the chart shows (km/h); faster samples reach the top.</summary>
    public float TopSpeed { get; private set; }

    private bool _built;

    protected override void OnCreate() => BuildElements();

    // The chart may be shown before its panel was ever active (its creation step runs only then).
    private void BuildElements()
    {
        if (_built) return;
        _built = true;
        for (var i = 0; i < Bars; i++) _bars[i] = Element($"Bar {i}", BarColor);
        for (var i = 0; i < Marks; i++) _marks[i] = Element($"Overtake {i}", OvertakeColor);
        _crash = Element("Crash", CrashColor);
    }

    /// <summary>Draws the recorder's run into the chart.</summary>
    public void Show()
    {
        if (Recorder is null) return;
        BuildElements();
        var speeds = Recorder.Speeds;
        var runTime = MathF.Max(Recorder.RunTime, 0.001f);
        var top = 60f;
        foreach (var s in speeds) top = MathF.Max(top, s);
        TopSpeed = MathF.Ceiling(top / 20f) * 20f;
        for (var i = 0; i < Bars; i++)
        {
            var bar = _bars[i];
            // Each bar shows the mean of the samples that fall in its slice of the run.
            var from = speeds.Length * i / Bars;
            var to = Math.Max(from + 1, speeds.Length * (i + 1) / Bars);
            var sum = 0f;
            var n = 0;
            for (var k = from; k < to && k < speeds.Length; k++, n++) sum += speeds[k];
            var height = n == 0 ? 0f : sum / n / TopSpeed;
            bar.SceneObject.SetActive(n > 0);
            Shape(bar, i / (float)Bars, 1f / Bars * 0.8f, height);
        }
        var overtakes = Recorder.Overtakes;
        for (var i = 0; i < Marks; i++)
        {
            var show = i < overtakes.Length;
            _marks[i].SceneObject.SetActive(show);
            if (show) Shape(_marks[i], overtakes[i] / runTime, 0.004f, 1f);
        }
        _crash!.SceneObject.SetActive(Recorder.CrashTime is not null);
        if (Recorder.CrashTime is { } crash) Shape(_crash, MathF.Min(crash / runTime, 0.995f), 0.006f, 1f);
    }

    private Image Element(string name, Color color)
    {
        var image = UIFactory.CreateImage(Transform, name, color);
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image;
    }

    // A bar from the chart's bottom at a share of its width, as wide and as tall as given (shares of the chart).
    private static void Shape(Image image, float x, float width, float height)
    {
        var rt = image.RectTransform;
        var h = GameMath.Clamp01(height);
        rt.AnchorMin = new Vector2(x, 0f);
        rt.AnchorMax = new Vector2(MathF.Min(1f, x + width), h);
        rt.Pivot = new Vector2(0f, 0f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }
}
