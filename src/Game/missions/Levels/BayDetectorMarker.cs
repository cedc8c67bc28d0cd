using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;

namespace brenvo.MissionSystem;

/// <summary>One corner of a parking bay's outline: white while its detector is free, green while it is occupied.</summary>
public sealed class BayDetectorMarker : Component
{
    public static readonly Color FreeColor = new(0.92f, 0.92f, 0.9f);
    public static readonly Color OccupiedColor = new(0.15f, 0.95f, 0.3f);

    private bool? _shownOccupied;

    public Detector? Detector { get; set; }
    public Material? Material { get; set; }

    protected override void LateUpdate()
    {
        var occupied = Detector is { IsDetected: true };
        if (_shownOccupied == occupied || Material is null) return;
        _shownOccupied = occupied;
        Material.Color = occupied ? OccupiedColor : FreeColor;
        Material.Emission = occupied ? OccupiedColor * 0.6f : Color.Black;
    }
}
