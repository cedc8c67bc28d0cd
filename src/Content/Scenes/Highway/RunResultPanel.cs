using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes.Highway;

/// <summary>
/// The screen a run ends on: what the car hit, one row per counter (its measure and its reward), the total earned, the
/// new-high-score badge and the map's previous best, a chart of the run's speed with its overtakes
/// and crash marked, and the buttons: double the reward (only while a rewarded video is ready),
/// Retry, Change map and Garage.
/// </summary>
public static class RunResultPanel
{
    public const string PanelName = "Run Result";
    public const string TotalLabelName = "Total Earned";
    public const string NewHighScoreName = "New High Score";
    public const string PreviousBestName = "Previous Best";
    public const string DoubleButtonName = "Earn2xButton";
    public const string RetryButtonName = "RetryButton";
    public const string ChangeMapButtonName = "ChangeMapButton";
    public const string GarageButtonName = "GarageButton";
    public const string ReplayButtonName = "ReplayButton";
    public const string ChartName = "Run Chart";
    public const string CrashLineName = "Crash Line";
    public const string DoubledTagName = "Doubled Tag";
    public const string GhostLineName = "Ghost Line";
    public const string DoubledTag = "\u00d72";

    public static readonly Color CrashLineColor = new(1f, 0.5f, 0.42f);

    public static readonly Color BadgeColor = new(0.95f, 0.2f, 0.15f);
    public static readonly Color ChartBacking = new(0f, 0f, 0f, 0.45f);

    internal sealed record RowLabels(Label Value, Label Reward);

    /// <summary>The built screen; <see cref="Rows"/> holds each measure's row, in the order of <see cref="RunMeasures.All"/>.</summary>
    internal sealed record Parts(SceneObject Root, IReadOnlyList<RowLabels> Rows, Label Total,
        SceneObject Badge, Label PreviousBest, Button Double, Button Retry, Button ChangeMap, Button Garage, RunChartView Chart,
        Label CrashLine, SceneObject Doubled, Button Replay, Label GhostLine);

    internal static Parts Build(Transform canvas, string currencySign)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // A dialog over the run's HUD: above its plates, holding the focus; narrower windows draw it smaller.
        var dialog = MenuStyle.Dialog(canvas, PanelName);
        dialog.GetComponent<Canvas>()!.MinimumWidth = 1040f;
        dialog.SceneObject.SetActive(true);
        var screen = dialog.GetComponent<Image>()!;
        var texts = canvas.SceneObject.Runtime.Texts();
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(1000f, 620f));
        var at = box.Transform;
        MenuStyle.Text(at, "Heading", texts[GameTexts.Highway.RunOver], new(0.5f, 1f), new(0f, -40f), new(600f, 56f), 44f, Color.White);
        // What ended the run, under the heading, clear of the badge on the right.
        var crash = MenuStyle.Text(at, CrashLineName, "", new(0f, 1f), new(40f, -98f), new(560f, 30f), 24f, CrashLineColor, TextAnchor.MiddleLeft);

        var rows = new Dictionary<RunMeasure, RowLabels>();
        foreach (var measure in RunMeasures.InResultOrder) rows[measure] = Row(at, measure.Name, texts[measure.CaptionKey], measure.ResultRow, currencySign);
        // The total just under the last row.
        var totalY = RowY(rows.Count) + 2f;
        MenuStyle.Text(at, "Total Caption", texts[GameTexts.Highway.Total], new(0f, 1f), new(40f, totalY), new(260f, 44f), 32f, MenuStyle.Amber, TextAnchor.MiddleLeft);
        var total = MenuStyle.Text(at, TotalLabelName, "0", new(0f, 1f), new(380f, totalY), new(160f, 44f), 36f, MenuStyle.Amber, TextAnchor.MiddleRight);
        MenuStyle.Text(at, "Total Sign", currencySign, new(0f, 1f), new(544f, totalY), new(40f, 44f), 30f, MenuStyle.Amber, TextAnchor.MiddleLeft);
        // After a watched video every reward and the total are doubled; the tag says so beside "Total".
        var doubled = MenuStyle.Text(at, DoubledTagName, DoubledTag, new(0f, 1f), new(140f, totalY), new(80f, 44f), 32f, MenuStyle.Amber, TextAnchor.MiddleLeft);
        doubled.SceneObject.SetActive(false);
        // Under the total: the gap to the ghost at the end, and whether this run is the new ghost.
        var ghost = MenuStyle.Text(at, GhostLineName, "", new(0f, 1f), new(40f, totalY - 58f), new(544f, 36f), 22f, GhostRace.AheadColor, TextAnchor.MiddleLeft);
        ghost.SceneObject.SetActive(false);

        var badge = UIFactory.CreateImage(at, NewHighScoreName, BadgeColor);
        badge.RectTransform.Place(new(1f, 1f), new(-30f, -100f), new(360f, 56f));
        badge.CornerRadius = 10f;
        MenuStyle.Text(badge.Transform, "Text", texts[GameTexts.Highway.NewHighScore], new(0.5f, 0.5f), Vector2.Zero, new(340f, 50f), 30f, Color.White);
        var best = MenuStyle.Text(at, PreviousBestName, "", new(1f, 1f), new(-30f, -168f), new(360f, 36f), 24f, MenuStyle.Pale, TextAnchor.MiddleRight);

        var chartBack = UIFactory.CreateImage(at, ChartName, ChartBacking);
        chartBack.RectTransform.Place(new(1f, 1f), new(-30f, -240f), new(360f, 200f));
        chartBack.RaycastTarget = false;
        MenuStyle.Text(chartBack.Transform, "Caption", texts[GameTexts.Highway.Speed], new(0f, 1f), new(8f, 22f), new(200f, 22f), 18f, MenuStyle.Slate, TextAnchor.LowerLeft);
        var chart = chartBack.SceneObject.AddComponent<RunChartView>();
        // Under the chart: the run played back as it went.
        var replay = MenuStyle.Button(at, ReplayButtonName, texts[GameTexts.Replays.Watch], new(1f, 1f), new(-30f, -450f), new(220f, 56f), 26f);
        replay.SceneObject.SetActive(false);

        // One row of buttons, evenly spaced across the box.
        var twice = MenuStyle.Button(at, DoubleButtonName, texts[GameTexts.Highway.DoubleReward], new(0.5f, 0f), new(-315f, 40f), new(300f, 64f), 26f);
        var retry = MenuStyle.Button(at, RetryButtonName, texts[GameTexts.Highway.Retry], new(0.5f, 0f), new(-55f, 40f), new(180f, 64f), 28f);
        var change = MenuStyle.Button(at, ChangeMapButtonName, texts[GameTexts.Highway.ChangeMap], new(0.5f, 0f), new(160f, 40f), new(210f, 64f), 26f);
        var garage = MenuStyle.Button(at, GarageButtonName, texts[GameTexts.Highway.Garage], new(0.5f, 0f), new(375f, 40f), new(180f, 64f), 26f);
        screen.SceneObject.AddComponent<PanelFocus>().First = retry;
        return new Parts(screen.SceneObject, [.. RunMeasures.All.Select(m => rows[m])], total, badge.SceneObject, best, twice, retry, change, garage, chart,
            crash, doubled.SceneObject, replay, ghost);
    }

    private static RowLabels Row(Transform at, string name, string caption, int row, string sign)
    {
        var y = RowY(row);
        MenuStyle.Text(at, $"{name} Caption", caption, new(0f, 1f), new(40f, y), new(220f, 44f), 26f, MenuStyle.Pale, TextAnchor.MiddleLeft);
        var value = MenuStyle.Text(at, $"{name} Measure", "", new(0f, 1f), new(250f, y), new(180f, 44f), 28f, Color.White, TextAnchor.MiddleRight);
        var reward = MenuStyle.Text(at, $"{name} Reward", "0", new(0f, 1f), new(440f, y), new(100f, 44f), 28f, MenuStyle.Amber, TextAnchor.MiddleRight);
        MenuStyle.Text(at, $"{name} Sign", sign, new(0f, 1f), new(544f, y), new(40f, 44f), 24f, MenuStyle.Amber, TextAnchor.MiddleLeft);
        return new RowLabels(value, reward);
    }

    private static float RowY(int row) => -134f - row * 62f;
}
