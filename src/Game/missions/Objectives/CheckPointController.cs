using brenvo.CollisionDetection;
using Platform.Events;
using Platform.Objects;

namespace brenvo.MissionSystem.Missions;

/// <summary>
/// Checkpoints to drive through in order. The current checkpoint and up to
/// <see cref="SimultaneouslyVisibleCheckpoints"/> after it are shown; only the current one reacts
/// (the others' relays are switched off). Passing the current one hides it and makes the next one
/// current; passing the last one reports <see cref="OnCompleted"/> each time and leaves it shown.
///
/// Life cycle: when created it adds its advancing handler, gathers the checkpoints under itself if
/// asked to, listens to each checkpoint's relay and shows the first ones.
/// </summary>
public sealed class CheckPointController : Component
{
    private List<TriggerEnter> _checkpoints = [];
    private int _currentCheckpointIndex;

    public int SimultaneouslyVisibleCheckpoints { get; set; } = 2;
    public bool FindCheckpointsInChildren { get; set; }

    public IReadOnlyList<TriggerEnter> Checkpoints { get => _checkpoints; init => _checkpoints = [.. value]; }

    public int CurrentCheckpointIndex => _currentCheckpointIndex;

    public ListenerList OnCompleted { get; } = new();
    public ListenerList OnCheckpointPassed { get; } = new();

    protected override void OnCreate()
    {
        OnCheckpointPassed.AddListener(OnCheckpointPassedHandler);
        if (FindCheckpointsInChildren) FindAllCheckpointsInChildren();
        InitializeCheckpointTriggers();
        _currentCheckpointIndex = 0;
        SetAllCheckpointsEnabledStatus();
    }

    public void FindAllCheckpointsInChildren() => _checkpoints = [.. SceneObject.GetComponentsInChildren<TriggerEnter>()];

    public void InitializeCheckpointTriggers()
    {
        foreach (var checkpoint in _checkpoints) checkpoint.OnTrigger.AddListener(_ => OnCheckpointPassed.Invoke());
    }

    public void ResetCurrentCheckpoint()
    {
        _currentCheckpointIndex = 0;
        SetAllCheckpointsEnabledStatus();
    }

    public void EnableNextCheckpoint()
    {
        _currentCheckpointIndex++;
        SetAllCheckpointsEnabledStatus();
    }

    public bool GetIsPassedAllCheckpoint() => _currentCheckpointIndex >= _checkpoints.Count - 1;

    public void SetAllCheckpointsEnabledStatus()
    {
        DisableAllCheckpoints();
        if (_checkpoints.Count == 0) return;
        var last = Math.Clamp(_currentCheckpointIndex + SimultaneouslyVisibleCheckpoints, 0, _checkpoints.Count - 1);
        for (var i = _currentCheckpointIndex; i <= last; i++) EnableCheckpoint(i, i == _currentCheckpointIndex);
    }

    public void EnableCheckpoint(int index, bool collisionDetection)
    {
        var checkpoint = _checkpoints[index];
        checkpoint.SceneObject.SetActive(true);
        checkpoint.isActive = collisionDetection;
    }

    public void DisableCheckpoint(int index) => _checkpoints[index].SceneObject.SetActive(false);

    public void DisableAllCheckpoints()
    {
        for (var i = 0; i < _checkpoints.Count; i++) DisableCheckpoint(i);
    }

    public void OnCheckpointPassedHandler()
    {
        if (GetIsPassedAllCheckpoint())
        {
            OnCompleted.Invoke();
            return;
        }
        _currentCheckpointIndex++;
        SetAllCheckpointsEnabledStatus();
    }
}
