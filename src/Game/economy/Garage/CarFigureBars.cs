using System.Globalization;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The garage's figures for the car on show, each a bar and a value: 0–100 km/h, top speed and the
/// braking distance from 100 km/h, from the car's design sheet. A longer bar is always better (a
/// quicker sprint, a higher top speed, a shorter stop), measured over a fixed range so cars compare.
/// Each figure is a <see cref="CarFigureRow"/> of its own, so more (upgrade levels) can be added beside them.
/// </summary>
public sealed class CarFigureBars : Component
{
    /// <summary>The design sheet of a catalogue entry; null when it has none.</summary>
    public Func<CarSpawnData, CarFigureValues?>? Source { get; set; }

    public IReadOnlyList<CarFigureRow> Rows { get; set; } = [];

    /// <summary>The element holding the rows, hidden for a car with no figures.</summary>
    public SceneObject? Panel { get; set; }

    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        var values = Source?.Invoke(carSpawnData);
        Panel?.SetActive(values is not null);
        if (values is not { } v) return;
        foreach (var row in Rows)
        {
            var value = row.Pick(v);
            row.Fill.AnchorMin = System.Numerics.Vector2.Zero;
            row.Fill.AnchorMax = new System.Numerics.Vector2(FillOf(value, row.Worst, row.Best), 1f);
            row.Fill.OffsetMin = row.Fill.OffsetMax = System.Numerics.Vector2.Zero;
            row.Value.Text = value.ToString(row.Format, CultureInfo.InvariantCulture) + row.Unit;
        }
    }

    /// <summary>How full a bar is for <paramref name="value"/> between the worst and the best figure (a sliver at least).</summary>
    public static float FillOf(float value, float worst, float best) =>
        Math.Clamp((value - worst) / (best - worst), 0.04f, 1f);
}

/// <summary>A car's design figures: seconds from 0 to 100 km/h, top speed in km/h, metres from 100 km/h to a stop.</summary>
public readonly record struct CarFigureValues(float ZeroToHundredSeconds, float TopSpeedKph, float HundredToZeroMetres);

/// <summary>One garage figure: its bar's fill (stretched in its track from the left edge to the share filled), its value label, and how a value reads and fills.</summary>
public sealed record CarFigureRow(RectTransform Fill, Label Value, Func<CarFigureValues, float> Pick, float Worst, float Best, string Unit, string Format);
