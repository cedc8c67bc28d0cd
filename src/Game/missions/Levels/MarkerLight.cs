using brenvo.CollisionDetection;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;

namespace brenvo.MissionSystem;

/// <summary>
/// A level marker that shows one state at a glance by its colour and glow: a checkpoint lit while it
/// is the one to pass (its relay switched on) and dimmed while it is only one of the next, a bay's
/// corner green while its detector is occupied. Polled after the frame's updates, since relays and
/// detectors change inside trigger reports; a hidden marker is looked at afresh when shown again.
/// </summary>
public sealed class MarkerLight : Component
{
    public static readonly Color CheckpointLit = new(0.2f, 1f, 0.35f);
    public static readonly Color CheckpointDim = new(0.3f, 0.36f, 0.42f);
    public static readonly Color BayFree = new(0.92f, 0.92f, 0.9f);
    public static readonly Color BayOccupied = new(0.15f, 0.95f, 0.3f);

    private bool? _shownOn;

    public Func<bool>? State { get; set; }
    private Material[] _materials = [];

    public IReadOnlyList<Material> Materials { get => _materials; set => _materials = value is null ? [] : [.. value]; }
    public Color OnColor { get; set; }
    public Color OffColor { get; set; }
    public float OnGlow { get; set; } = 0.8f;
    public float OffGlow { get; set; }

    public bool IsOn => _shownOn == true;

    /// <summary>Lit while the checkpoint reacts; the next ones glow faintly, so they can be told apart at night too.</summary>
    public static MarkerLight ForCheckpoint(TriggerEnter relay, params Material[] materials)
    {
        ArgumentNullException.ThrowIfNull(relay);
        return new MarkerLight { State = () => relay.isActive, Materials = materials, OnColor = CheckpointLit, OffColor = CheckpointDim, OffGlow = 0.35f };
    }

    /// <summary>Green while the detector is occupied.</summary>
    public static MarkerLight ForBayCorner(Detector detector, Material material)
    {
        ArgumentNullException.ThrowIfNull(detector);
        return new MarkerLight { State = () => detector.IsDetected, Materials = [material], OnColor = BayOccupied, OffColor = BayFree, OnGlow = 0.6f };
    }

    protected override void OnEnable() => _shownOn = null;

    protected override void OnDisable() => _shownOn = null;

    protected override void LateUpdate()
    {
        var on = State?.Invoke() ?? false;
        if (_shownOn == on) return;
        _shownOn = on;
        foreach (var material in _materials)
        {
            material.Color = on ? OnColor : OffColor;
            material.Emission = (on ? OnColor : OffColor) * (on ? OnGlow : OffGlow);
        }
    }
}
