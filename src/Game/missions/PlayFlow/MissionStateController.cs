using Platform.Events;
using Platform.Objects;
using Platform.Persistence;

namespace brenvo.MissionSystem;

/// <summary>
/// The one controller of a mission level. The level's objective calls <see cref="OnCompleted"/>: the
/// mission is marked completed, its rewards are added to their currencies and success is announced
/// (the next mission's unlocker listens), all stored as one write. A success listener that fails (a
/// panel that cannot show the reward) is logged and takes nothing back: the player keeps the win and
/// its reward, and the other listeners still run. <see cref="OnFailed"/> announces failure and stores
/// nothing. It keeps no outcome of its own: each call does its whole work again.
/// </summary>
public sealed class MissionStateController : Component
{
    private MissionData? _mission;

    public ListenerList OnMissionCompleted { get; } = new();
    public ListenerList OnMissionFailed { get; } = new();

    public void SetMission(MissionData mission) => _mission = mission ?? throw new ArgumentNullException(nameof(mission));

    public MissionData GetMission() => _mission ?? throw new InvalidOperationException($"The mission controller '{Name}' has no mission.");

    public bool IsCompleted() => GetMission().IsCompleted;

    public void OnCompleted()
    {
        var mission = GetMission();
        // The unlock of the next mission is written by a success listener: it joins the same write.
        MissionProgressWrite.Together(Runtime.RequireService<IPreferenceStore>(), () =>
        {
            mission.IsCompleted = true;
            GiveRewards();
            OnMissionCompleted.InvokeEach(e => Runtime.Log.Error($"A listener of the win of '{mission.UniqueKey}' failed; the win and its reward are kept: {e}"));
        });
    }

    public void OnFailed() => OnMissionFailed.Invoke();

    public void GiveRewards()
    {
        foreach (var reward in GetMission().RewardUnits.UnitValues)
            reward.PurchaseUnit.Increment(reward.Value);
    }
}
