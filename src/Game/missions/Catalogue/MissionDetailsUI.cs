using System.Globalization;
using Platform.Objects;
using Platform.UI;
using brenvo.UI;
using Platform.Text;

namespace brenvo.MissionSystem;

/// <summary>
/// The selection screen's details of the selected mission: its number and title, the briefing, the
/// countdown and the reward, and whether it is locked or open; a done one shows its badge instead, and
/// its record where the state would be (its stars and best time: "★★☆  Best 0:42.3"). Logs each
/// selection, so a run of the game can be followed from its log.
/// </summary>
public sealed class MissionDetailsUI : Component
{
    public MissionStoreData? MissionStore { get; set; }
    public Label? TitleLabel { get; set; }
    public Label? BriefingLabel { get; set; }
    public Label? TimeLabel { get; set; }
    public Label? RewardLabel { get; set; }
    public Label? StateLabel { get; set; }

    /// <summary>The details' words in the player's language (authored from the text table), each with its value in {0}.</summary>
    public string TimeFormat { get; set; } = "Time {0}";
    public string RewardFormat { get; set; } = "Reward {0}";
    public string LockedText { get; set; } = "Locked";
    public string OpenText { get; set; } = "Open";

    /// <summary>{0} the stars, {1} the best time.</summary>
    public string RecordFormat { get; set; } = "{0}  Best {1}";

    public void OnMissionSelected(MissionMarker missionMarker)
    {
        ArgumentNullException.ThrowIfNull(missionMarker);
        var mission = missionMarker.GetMission();
        var number = MissionStore?.IndexOf(mission) + 1 ?? 0;
        var state = StateOf(mission);
        var language = Runtime.GetService<Languages>()?.Current.Language;
        if (TitleLabel is not null) TitleLabel.Text = $"{number}. {mission.TitleIn(language)}";
        if (BriefingLabel is not null) BriefingLabel.Text = mission.BriefingIn(language);
        if (TimeLabel is not null) TimeLabel.Text = string.Format(CultureInfo.InvariantCulture, TimeFormat, DurationText.Write(mission.TimeLimit));
        if (RewardLabel is not null)
            RewardLabel.Text = string.Format(CultureInfo.InvariantCulture, RewardFormat, string.Join("  ", mission.RewardUnits.UnitValues));
        // A completed mission has its own badge; saying it twice would crowd the details.
        if (StateLabel is not null) StateLabel.Text = !mission.IsUnlocked ? LockedText : mission.IsCompleted ? Record(mission) : OpenText;
        Runtime.Log.Info($"Mission selected: {number} {mission.Title} ({state.ToLowerInvariant()})");
    }

    /// <summary>A done mission's stars and best time; a completion from before either was kept shows what there is.</summary>
    private string Record(MissionData mission)
    {
        var stars = mission.Stars > 0 ? StarText.Write(mission.Stars) : "";
        return mission.BestTime is { } best ? string.Format(CultureInfo.InvariantCulture, RecordFormat, stars, RaceTimeText.Write(best)).Trim() : stars;
    }

    public static string StateOf(MissionData mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        if (mission.IsUnlocked && mission.IsCompleted) return "Completed";
        return mission.IsUnlocked ? "Open" : "Locked";
    }
}
