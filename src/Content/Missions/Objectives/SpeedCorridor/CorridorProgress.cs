using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;

namespace brenvo.Content.Missions.Objectives.SpeedCorridor;

/// <summary>The progress line of a corridor: empty until the meter runs, then the average so far against the one needed.</summary>
public sealed class CorridorProgress : ObjectiveProgress
{
    private readonly ProgressTexts _texts = new();
    private AverageSpeedCalculator? _meter;
    private Action<string>? _show;

    public SpeedCorridorController? Corridor { get; set; }

    /// <summary>{0} the average so far, {1} the one needed.</summary>
    public string AverageFormat { get; set; } = "Average {0} km/h ({1} needed)";

    public override void Attach(Action<string> show)
    {
        ArgumentNullException.ThrowIfNull(show);
        _show = show;
        _meter = Corridor?.AverageCalculator;
        _meter?.OnUpdatedAverageSpeed.AddListener(ShowAverage);
        show("");
    }

    public override void Detach()
    {
        _meter?.OnUpdatedAverageSpeed.RemoveListener(ShowAverage);
        _show = null;
    }

    private void ShowAverage(int average)
    {
        var needed = (int)MathF.Ceiling(Corridor?.MinAverageSpeed ?? 0f);
        _show?.Invoke(_texts.Get(AverageFormat, average, needed));
    }
}
