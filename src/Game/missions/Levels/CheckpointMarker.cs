using brenvo.CollisionDetection;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;

namespace brenvo.MissionSystem;

/// <summary>
/// Lights a checkpoint while it is the one to pass (its relay is switched on) and dims it while it is
/// only shown as one of the next, so the player sees at a glance where to go.
/// </summary>
public sealed class CheckpointMarker : Component
{
    public static readonly Color LitColor = new(0.2f, 1f, 0.35f);
    public static readonly Color DimColor = new(0.3f, 0.36f, 0.42f);

    private bool? _shownLit;

    public TriggerEnter? Relay { get; set; }
    public Material[] Materials { get; set; } = [];

    public bool IsLit => _shownLit == true;

    // A hidden checkpoint is neither: it is looked at afresh when shown again.
    protected override void OnEnable() => _shownLit = null;

    protected override void OnDisable() => _shownLit = null;

    // Polled after the frame's updates: the controller switches relays in trigger reports and at start.
    protected override void LateUpdate()
    {
        var lit = Relay is { isActive: true };
        if (_shownLit == lit) return;
        _shownLit = lit;
        foreach (var material in Materials)
        {
            material.Color = lit ? LitColor : DimColor;
            // The next ones glow faintly, so they can be told apart at night too.
            material.Emission = lit ? LitColor * 0.8f : DimColor * 0.35f;
        }
    }
}
