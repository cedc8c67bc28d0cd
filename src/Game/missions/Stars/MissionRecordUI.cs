using System.Globalization;
using brenvo.UI;
using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>
/// The success panel's record: the stars the win earned ("★★☆"), the best time with this win's gap to
/// it ("Best 0:42.3, −1.2 s"; a first win shows its own time as the best), and one line of news: "New
/// best!" when a best was beaten and the star bonus that stars earned for the first time paid. Filled from the level's
/// <see cref="MissionRecordKeeper"/>, which reports within the win, before the panel shows.
/// </summary>
public sealed class MissionRecordUI : Component
{
    private MissionRecordKeeper? _keeper;

    public Label? StarsLabel { get; set; }
    public Label? BestLabel { get; set; }
    /// <summary>The line of news: a beaten best, the star bonus, or both.</summary>
    public Label? NewsLabel { get; set; }

    /// <summary>The currency whose star bonus is shown.</summary>
    public PurchaseUnitData? RewardUnit { get; set; }

    /// <summary>The words in the player's language (authored from the text table).</summary>
    public string BestFormat { get; set; } = "Best {0}";
    public string BestGapFormat { get; set; } = "Best {0}, {1} s";
    public string NewBestText { get; set; } = "New best!";
    public string StarBonusFormat { get; set; } = "Star bonus +{0}";

    public void OnLevelLoaded()
    {
        _keeper?.OnRecorded.RemoveListener(Show);
        _keeper = Runtime.FindObjectOfType<MissionRecordKeeper>();
        _keeper?.OnRecorded.AddListener(Show);
    }

    protected override void OnDestroy() => _keeper?.OnRecorded.RemoveListener(Show);

    public void Show(WinRecord win)
    {
        ArgumentNullException.ThrowIfNull(win);
        if (StarsLabel is not null) StarsLabel.Text = StarText.Write(win.Stars);
        if (BestLabel is not null)
            BestLabel.Text = win is { PreviousBest: { } best, Gap: { } gap }
                ? string.Format(CultureInfo.InvariantCulture, BestGapFormat, RaceTimeText.Write(best), RaceTimeText.Gap(gap))
                : string.Format(CultureInfo.InvariantCulture, BestFormat, RaceTimeText.Write(win.Time));
        if (NewsLabel is not null) NewsLabel.Text = News(win);
    }

    private string News(WinRecord win)
    {
        var newBest = win.PreviousBest is not null && win.IsNewBest ? NewBestText : "";
        var bonus = Bonus(win) is > 0 and var paid && RewardUnit is not null
            ? string.Format(CultureInfo.InvariantCulture, StarBonusFormat, AmountText.Format(paid, RewardUnit.Sign))
            : "";
        return newBest.Length > 0 && bonus.Length > 0 ? $"{newBest}   {bonus}" : newBest + bonus;
    }

    private int Bonus(WinRecord win)
    {
        if (win.NewStars == 0 || RewardUnit is null || _keeper?.Controller is not { } controller) return 0;
        foreach (var unit in controller.GetMission().StarBonus.UnitValues)
            if (unit.Equals(RewardUnit)) return unit.Value * win.NewStars;
        return 0;
    }
}
