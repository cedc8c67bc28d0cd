using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes.Highway;

/// <summary>
/// One measure of a highway run, as the level is built from it: the names of its HUD plate and result
/// row, its caption, its HUD label with the text it shows before the car starts, its places on the HUD
/// and on the result screen, the counter it adds to the run, and where that counter and its row plug
/// into the game-over controller.
/// </summary>
public sealed record RunMeasure(
    string Name,
    string CaptionKey,
    string HudLabelName,
    string HudPlaceholder,
    int ResultRow,
    Func<SceneObject, Label, RunCounter> AddCounter,
    Action<GameOverController, RunCounter, GameOverController.Row> PlugIn);

/// <summary>
/// The measures of a highway run, top to bottom on the HUD (the order their counters are added in).
/// The HUD's plates, the result screen's rows, the counters and the game-over controller's rows are all
/// made from this list, so a new measure is one entry here: its counter, plugged in through
/// <see cref="GameOverController.MoreMeasures"/>.
/// </summary>
public static class RunMeasures
{
    public static IReadOnlyList<RunMeasure> All { get; } =
    [
        new("Distance", GameTexts.Highway.Distance, HighwayHud.DistanceLabelName, "0,00 KM", 1,
            (run, label) => run.AddComponent(new DistanceCounter { TextItem = label }),
            (gameOver, counter, row) => (gameOver.DistanceCounter, gameOver.DistanceRow) = ((DistanceCounter)counter, row)),
        new("Above 100 km/h", GameTexts.Highway.AboveHundred, HighwayHud.HighSpeedLabelName, "0,0 Saniye", 0,
            (run, label) => run.AddComponent(new HighSpeedCounter { TextItem = label }),
            (gameOver, counter, row) => (gameOver.HighSpeedCounter, gameOver.HighspeedRow) = ((HighSpeedCounter)counter, row)),
        new("Overtakes", GameTexts.Highway.Overtakes, HighwayHud.OvertakesLabelName, "00", 2,
            (run, label) => run.AddComponent(new OvertakingCounter { TextItem = label, CivilCarLayer = 1 << GameLayers.Traffic }),
            (gameOver, counter, row) => (gameOver.OvertakingCounter, gameOver.OvertakingRow) = ((OvertakingCounter)counter, row)),
        new("Score", GameTexts.Highway.Score, HighwayHud.ScoreLabelName, "00", 3,
            (run, label) => run.AddComponent(new ScoreCounter { TextItem = label }),
            (gameOver, counter, row) => (gameOver.ScoreCounter, gameOver.ScoreRow) = ((ScoreCounter)counter, row)),
    ];

    /// <summary>The measures in the result screen's order.</summary>
    public static IEnumerable<RunMeasure> InResultOrder => All.OrderBy(m => m.ResultRow);
}
