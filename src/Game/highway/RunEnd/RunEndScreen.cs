using System.Globalization;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// What the result screen does as the run ends: the counters stop, so the HUD behind the panel, the
/// rows and a later doubling all read the same figures rather than ones grown while the stopped car
/// rolled on; then the map's previous best and what ended the run are written and the panel and its
/// chart show. After a watched video the double-reward button gives way to the doubled tag.
/// </summary>
public sealed class RunEndScreen : Component
{
    /// <summary>Authored: the run whose end is shown.</summary>
    public GameOverController? Controller { get; set; }

    /// <summary>Authored: the result panel, hidden while the run goes on.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>Authored: the label of the map's best before this run.</summary>
    public Label? PreviousBest { get; set; }

    /// <summary>Authored: the previous best's text in the player's language, with {0} where the score goes.</summary>
    public string PreviousBestFormat { get; set; } = "{0}";

    /// <summary>Authored: the label saying what the car hit.</summary>
    public Label? CrashLine { get; set; }

    /// <summary>Authored: the chart of the run's speed.</summary>
    public RunChartView? Chart { get; set; }

    /// <summary>Authored: the control that offers to double the rewards, put away once they are.</summary>
    public SceneObject? DoubleControl { get; set; }

    /// <summary>Authored: the tag beside the total saying it was doubled.</summary>
    public SceneObject? DoubledTag { get; set; }

    /// <summary>Bound to the run's end, before anything else reads the figures: every counter of the run stops.</summary>
    public void StopCounters()
    {
        if (Controller is null) return;
        foreach (var measure in Controller.Measures)
        {
            if (measure.Counter is { } counter) counter.Enabled = false;
        }
    }

    /// <summary>Bound to the run's end: fills the panel's own lines and shows it.</summary>
    public void Show()
    {
        if (Controller is not { } run) return;
        if (PreviousBest is not null)
            PreviousBest.Text = string.Format(CultureInfo.InvariantCulture, PreviousBestFormat, Quillmoor.Utils.IntToString(run.PreviousBest, 0));
        if (CrashLine is not null) CrashLine.Text = run.CrashDescription;
        Panel?.SetActive(true);
        Chart?.Show();
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Run over on {run.MapName}: {run.DistanceCounter} , {run.HighSpeedCounter} , {run.OvertakingCounter} overtakes, score {run.ScoreCounter}; earned {run.GetTotalEarn()}; {run.CrashDescription}"));
    }

    /// <summary>Bound to the doubling: the offer goes, the tag comes.</summary>
    public void ShowDoubled()
    {
        DoubleControl?.SetActive(false);
        DoubledTag?.SetActive(true);
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Run reward doubled: {Controller?.TotalEarn?.Text}"));
    }
}
