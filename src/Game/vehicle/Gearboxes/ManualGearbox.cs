using Platform.Objects;

namespace brenvo.VehicleSystem.Cars;

/// <summary>
/// A gearbox that changes gear only on request (<see cref="UpGear"/>, <see cref="DownGear"/> or a direct
/// write of <see cref="GearNumber"/>); it has no frame step. Starts in first gear. When first enabled it
/// finds the car root's braking and movement controllers, which the automatic gearboxes read.
/// The interface is implemented here once and inherited unchanged by the automatics.
/// </summary>
[ExecutionOrder(VehicleUpdateOrder.Gearbox)]
public class ManualGearbox : Component, IGearbox
{
    private GearboxData? _gearbox;

    /// <summary>The current gear; others (the HUD's gear selector) write it directly.</summary>
    public int GearNumber { get; set; }

    protected BrakingController? Braking { get; private set; }
    protected MovementController? Movement { get; private set; }

    public GearboxData? Gearbox => _gearbox;

    public int MaxGearNumber => Ranges.Length;

    public float GetDownGearLimit() => GearNumber < 1 ? 0f : Ranges[GearNumber - 1];

    public float GetUpGearLimit() => GearNumber < 0 ? ReverseRange : Ranges[GearNumber];

    public bool IsInReverse() => GearNumber < 0;

    public bool IsInFirstGear() => GearNumber == 0;

    /// <summary>Stores the gear bands; the gear is not changed.</summary>
    public void SetGearbox(GearboxData gearboxData) => _gearbox = gearboxData;

    /// <summary>One gear up; from reverse to first, and the top gear stays.</summary>
    public void UpGear()
    {
        if (GearNumber < MaxGearNumber - 1) GearNumber++;
    }

    /// <summary>One gear down; from first to reverse, and reverse stays.</summary>
    public void DownGear()
    {
        if (GearNumber >= 0) GearNumber--;
    }

    protected override void OnStart()
    {
        Braking = GetComponent<BrakingController>();
        Movement = GetComponent<MovementController>();
    }

    private float[] Ranges => _gearbox?.GearRanges ?? [];
    private float ReverseRange => _gearbox?.ReverseGearRange ?? 0f;
}
