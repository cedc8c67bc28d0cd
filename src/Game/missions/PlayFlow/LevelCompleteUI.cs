using brenvo.MissionSystem;
using brenvo.UI;
using Platform.Objects;
using Platform.UI;

/// <summary>
/// The success panel: on success it shows the time since the mission play scene was loaded ("mm:ss")
/// and the mission's reward in the shown currency ("500$"), then itself. A mission whose rewards hold
/// nothing in that currency raises <see cref="PurchaseUnitNotFoundException"/> and the panel stays hidden.
/// </summary>
public sealed class LevelCompleteUI : Component
{
    private MissionStateController? _missionStateController;

    public PurchaseUnitData? RewardUnit { get; set; }
    public Label? FinishTime { get; set; }
    public Label? Earning { get; set; }

    public void OnLevelLoaded()
    {
        _missionStateController = Runtime.FindObjectOfType<MissionStateController>();
        _missionStateController?.OnMissionCompleted.AddListener(OnMissionCompleted);
    }

    protected override void OnDestroy() => _missionStateController?.OnMissionCompleted.RemoveListener(OnMissionCompleted);

    public void OnMissionCompleted()
    {
        if (FinishTime is not null) FinishTime.Text = DurationText.Write(Runtime.Scenes.TimeSinceLevelLoad);
        if (Earning is not null && RewardUnit is not null && _missionStateController is not null)
            Earning.Text = AmountText.Format(_missionStateController.GetMission().RewardUnits[RewardUnit].Value, RewardUnit.Sign);
        SceneObject.SetActive(true);
    }
}
