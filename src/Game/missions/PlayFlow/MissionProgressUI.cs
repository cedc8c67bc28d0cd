using System.Globalization;
using brenvo.MissionSystem.Missions;
using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>
/// The driving panel's line on how the objective is going: the gate to pass next of how many, the
/// average so far between a corridor's gates against the one needed, or that a parked car must
/// hold still. It changes only on the objective's own reports, from texts made once per value; the
/// words are authored settings (the language's).
/// </summary>
public sealed class MissionProgressUI : Component
{
    private readonly Dictionary<(int, int), string> _gateTexts = [];
    private readonly Dictionary<(int, int), string> _averageTexts = [];

    private CheckPointController? _checkpoints;
    private AverageSpeedCalculator? _meter;
    private SpeedCorridorController? _corridor;
    private ParkingController? _parking;

    public Label? Label { get; set; }

    /// <summary>{0} the gate to pass next, {1} how many.</summary>
    public string GateFormat { get; set; } = "Gate {0} of {1}";

    /// <summary>{0} the average so far, {1} the one needed.</summary>
    public string AverageFormat { get; set; } = "Average {0} km/h ({1} needed)";

    public string HoldStill { get; set; } = "Parked: hold still…";

    public void OnLevelLoaded()
    {
        _checkpoints = Runtime.FindObjectOfType<CheckPointController>();
        _checkpoints?.OnCheckpointPassed.AddListener(ShowCheckpoint);
        _corridor = Runtime.FindObjectOfType<SpeedCorridorController>();
        _meter = _corridor?.AverageCalculator;
        _meter?.OnUpdatedAverageSpeed.AddListener(ShowAverage);
        _parking = Runtime.FindObjectOfType<ParkingController>();
        _parking?.OnParkingEntered.AddListener(ShowParked);
        _parking?.OnParkingExited.AddListener(Clear);
        if (_checkpoints is not null) ShowCheckpoint();
        else Clear();
    }

    protected override void OnDestroy()
    {
        _checkpoints?.OnCheckpointPassed.RemoveListener(ShowCheckpoint);
        _meter?.OnUpdatedAverageSpeed.RemoveListener(ShowAverage);
        _parking?.OnParkingEntered.RemoveListener(ShowParked);
        _parking?.OnParkingExited.RemoveListener(Clear);
    }

    // The controller's own handler may run after this one: the gate shown is the one to pass next either way.
    private void ShowCheckpoint()
    {
        if (_checkpoints is null) return;
        var count = _checkpoints.Checkpoints.Count;
        var next = Math.Min(_checkpoints.CurrentCheckpointIndex + 1, count);
        Show(Text(_gateTexts, GateFormat, next, count));
    }

    private void ShowAverage(int average)
    {
        var needed = (int)MathF.Ceiling(_corridor?.MinAverageSpeed ?? 0f);
        Show(Text(_averageTexts, AverageFormat, average, needed));
    }

    private void ShowParked() => Show(HoldStill);

    private void Clear() => Show("");

    private void Show(string text)
    {
        if (Label is not null) Label.Text = text;
    }

    private static string Text(Dictionary<(int, int), string> texts, string format, int a, int b)
    {
        if (!texts.TryGetValue((a, b), out var text)) texts[(a, b)] = text = string.Format(CultureInfo.InvariantCulture, format, a, b);
        return text;
    }
}
