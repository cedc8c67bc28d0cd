using brenvo.MissionSystem;
using brenvo.MissionSystem.Missions;

namespace brenvo.Content.Missions.Objectives.Parking;

/// <summary>The progress line of a bay: empty until the car covers the bay, then that it must hold still.</summary>
public sealed class ParkingProgress : ObjectiveProgress
{
    private Action<string>? _show;

    public ParkingController? Parking { get; set; }

    public string HoldStill { get; set; } = "Parked: hold still…";

    public override void Attach(Action<string> show)
    {
        ArgumentNullException.ThrowIfNull(show);
        _show = show;
        Parking?.OnParkingEntered.AddListener(ShowParked);
        Parking?.OnParkingExited.AddListener(Clear);
        show("");
    }

    public override void Detach()
    {
        Parking?.OnParkingEntered.RemoveListener(ShowParked);
        Parking?.OnParkingExited.RemoveListener(Clear);
        _show = null;
    }

    private void ShowParked() => _show?.Invoke(HoldStill);

    private void Clear() => _show?.Invoke("");
}
