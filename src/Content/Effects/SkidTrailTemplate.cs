using brenvo.VehicleSystem.Cars;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;

namespace brenvo.Content.Effects;

/// <summary>The skid mark every car lays: a dark strip flat on the road, gone a while after it is left.</summary>
public static class SkidTrailTemplate
{
    /// <summary>Seconds a finished mark stays on the road.</summary>
    public const float PersistSeconds = 8f;

    public static ObjectTemplate Create(string name = "Skid Trail") => new(name, root =>
    {
        var trail = root.AddComponent<TrailRenderer>();
        // The whole mark stays until the object goes; the trail's own fading is not wanted.
        trail.Time = float.PositiveInfinity;
        trail.Width = 0.22f;
        trail.MinVertexDistance = 0.15f;
        trail.Alignment = TrailAlignment.Local;
        trail.StartColor = new Color(0.05f, 0.05f, 0.05f, 0.8f);
        trail.EndColor = new Color(0.05f, 0.05f, 0.05f, 0.6f);
        trail.MaxPoints = 400;
        root.AddComponent<SkidMarkOnGround>();
        root.AddComponent<SkidTrail>().m_PersistTime = PersistSeconds;
    });
}
