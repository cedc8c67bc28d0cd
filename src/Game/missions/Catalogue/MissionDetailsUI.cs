using brenvo.UI;
using Platform.Objects;
using Platform.UI;

namespace brenvo.MissionSystem;

/// <summary>
/// The selection screen's details of the selected mission: its number and title, the briefing, the
/// countdown and the reward, and whether it is locked or open (a done one shows its badge instead). Logs each selection, so a run
/// of the game can be followed from its log.
/// </summary>
public sealed class MissionDetailsUI : Component
{
    public MissionStoreData? MissionStore { get; set; }
    public Label? TitleLabel { get; set; }
    public Label? BriefingLabel { get; set; }
    public Label? TimeLabel { get; set; }
    public Label? RewardLabel { get; set; }
    public Label? StateLabel { get; set; }

    public void OnMissionSelected(MissionMarker missionMarker)
    {
        ArgumentNullException.ThrowIfNull(missionMarker);
        var mission = missionMarker.GetMission();
        var number = MissionStore?.IndexOf(mission) + 1 ?? 0;
        var state = StateOf(mission);
        if (TitleLabel is not null) TitleLabel.Text = $"{number}. {mission.Title}";
        if (BriefingLabel is not null) BriefingLabel.Text = mission.Briefing;
        if (TimeLabel is not null) TimeLabel.Text = $"Time {DurationText.Write(mission.TimeLimit)}";
        if (RewardLabel is not null) RewardLabel.Text = $"Reward {string.Join("  ", mission.RewardUnits.UnitValues)}";
        // A completed mission has its own badge; saying it twice would crowd the details.
        if (StateLabel is not null) StateLabel.Text = mission.IsUnlocked && mission.IsCompleted ? "" : state;
        Runtime.Log.Info($"Mission selected: {number} {mission.Title} ({state.ToLowerInvariant()})");
    }

    public static string StateOf(MissionData mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        if (mission.IsUnlocked && mission.IsCompleted) return "Completed";
        return mission.IsUnlocked ? "Open" : "Locked";
    }
}
