using brenvo.MissionSystem.Missions;
using Platform.Objects;

namespace brenvo.MissionSystem;

/// <summary>
/// A parking counts once the bay has been held, every detector occupied, for <see cref="HoldSeconds"/>
/// of game time: rolling through the bay does not. Leaving it restarts the wait.
///
/// Life cycle: listens to the bay when created.
/// </summary>
public sealed class ParkingHold : Component
{
    private bool _holding;
    private float _held;

    public ParkingController? Parking { get; set; }
    public MissionOutcome? Outcome { get; set; }
    public float HoldSeconds { get; set; } = 1.5f;

    /// <summary>How long the bay has been held so far (0 while it is not).</summary>
    public float Held => _holding ? _held : 0f;

    protected override void OnCreate()
    {
        Parking?.OnParkingEntered.AddListener(OnEntered);
        Parking?.OnParkingExited.AddListener(OnExited);
    }

    private void OnEntered()
    {
        if (_holding) return;
        _holding = true;
        _held = 0f;
    }

    private void OnExited() => _holding = false;

    protected override void Update()
    {
        if (!_holding) return;
        _held += Runtime.Time.DeltaTime;
        if (_held < HoldSeconds) return;
        _holding = false;
        Outcome?.Complete();
    }
}
