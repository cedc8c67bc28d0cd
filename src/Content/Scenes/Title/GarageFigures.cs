/*
 * Builds a plate of three captioned bars that show a car's design figures, and keeps them in step
 * with the spawner. Build lays out the rows through Row, then gives them to a CarFigureBars
 * component on the plate along with a Source function. That function turns a spawn entry into
 * figures by finding the entry's position in the catalogue and reading the library car at the same
 * position, so both lists must share one order. The component listens to the spawner, so Build has
 * to run before a spawn that the bars should show.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;
using brenvo.Content.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;

namespace brenvo.Content.Scenes.Title;

/// <summary>
/// The garage's figure bars, on a plate low on the left, clear of the menu's buttons: 0–100 km/h, top speed and braking
/// from the car's design sheet, one row each (named for its figure, so later rows such as upgrade
/// levels can be added under them).
/// </summary>
public static class GarageFigures
{
    public const string PanelName = "Car Figures";
    public const string AccelerationRowName = "Figure 0-100";
    public const string TopSpeedRowName = "Figure Top Speed";
    public const string BrakingRowName = "Figure Braking";
    public const string FillName = "Fill";
    public const string ValueName = "Value";

    public static readonly Color BarTrack = new(1f, 1f, 1f, 0.14f);
    public static readonly Color BarFill = MenuStyle.Amber;

    /// <summary>
    /// Distance from one row's top to the next; the row itself is 6 units shorter, which leaves the
    /// gap. Three rows start 12, 68 and 124 units down and the last ends at 174, inside the plate's
    /// height of 184.
    /// </summary>
    private const float RowHeight = 56f;

    /// <summary>The bars for <paramref name="catalogue"/>'s cars, whose entries stand in the library's order.</summary>
    public static CarFigureBars Build(Transform canvas, CarLibrary cars, CarSpawnDataCollection catalogue, CarSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(spawner);
        var plate = HudPlate.Build(canvas, PanelName, new Vector2(0f, 0.5f), new Vector2(40f, -84f), new Vector2(228f, 184f), new Vector2(0f, 1f));
        var at = plate.Transform;
        var texts = canvas.SceneObject.Runtime.Texts();
        // Worst and best are not minimum and maximum: for seconds and metres the lower figure is
        // better, so worst is the larger number (16 s against 2.5 s), while for speed it is the
        // smaller.
        var rows = new[]
        {
            Row(at, AccelerationRowName, texts[GameTexts.Garage.FigureAcceleration], 0, v => v.ZeroToHundredSeconds, worst: 16f, best: 2.5f, " s", "0.0"),
            Row(at, TopSpeedRowName, texts[GameTexts.Garage.FigureTopSpeed], 1, v => v.TopSpeedKph, worst: 120f, best: 340f, " KMH", "0"),
            Row(at, BrakingRowName, texts[GameTexts.Garage.FigureBraking], 2, v => v.HundredToZeroMetres, worst: 65f, best: 28f, " m", "0"),
        };
        var figures = plate.SceneObject.AddComponent<CarFigureBars>();
        figures.Rows = rows;
        figures.Panel = plate.SceneObject;
        // GarageUpgrades wraps this function to replace the top speed, so it must be set before
        // that wrapping happens.
        figures.Source = entry =>
        {
            var index = IndexOf(catalogue, entry);
            // An entry missing from the catalogue gives -1, and a catalogue longer than the
            // library gives an index past its end; both yield null instead of an exception.
            if (index < 0 || index >= cars.Count) return null;
            var design = cars[index].Definition.Design;
            return new CarFigureValues(design.ZeroToHundredSeconds, design.TopSpeedKph, design.HundredToZeroMetres);
        };
        spawner.OnSpawned.AddListener(figures.OnCarSpawned);
        return figures;
    }

    /// <summary>
    /// Matches by reference, so a copy of an entry with equal values is not found and gives -1.
    /// </summary>
    private static int IndexOf(CarSpawnDataCollection catalogue, CarSpawnData entry)
    {
        var list = catalogue.CarSpawnDataList;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], entry)) return i;
        return -1;
    }

    private static CarFigureRow Row(Transform plate, string name, string caption, int index, Func<CarFigureValues, float> pick,
        float worst, float best, string unit, string format)
    {
        var row = UIFactory.CreateElement(plate, name);
        row.Place(new(0f, 1f), new(14f, -12f - index * RowHeight), new(200f, RowHeight - 6f), new(0f, 1f));
        var title = UIFactory.CreateLabel(row.Transform, "Caption", caption, 17f, MenuStyle.Pale, TextAnchor.UpperLeft);
        title.RectTransform.Stretch(0f, 20f, 80f, 0f);
        var value = UIFactory.CreateLabel(row.Transform, ValueName, "", 17f, Color.White, TextAnchor.UpperRight);
        value.RectTransform.Stretch(110f, 20f, 0f, 0f);
        var track = UIFactory.CreateImage(row.Transform, "Track", BarTrack);
        // Of the row's 50 units, 2 and 34 are left free, which makes the track 14 high, below the
        // texts.
        track.RectTransform.Stretch(0f, 2f, 0f, RowHeight - 6f - 16f);
        track.CornerRadius = 4f;
        var fill = UIFactory.CreateImage(track.Transform, FillName, BarFill);
        fill.RectTransform.Stretch();
        fill.CornerRadius = 4f;
        // Runs after the row's graphics exist, since it reaches only those already created.
        foreach (var graphic in row.GetComponentsInChildren<Graphic>()) graphic.RaycastTarget = false;
        return new CarFigureRow(fill.RectTransform, value, pick, worst, best, unit, format);
    }
}
