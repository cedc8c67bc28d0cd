using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>
/// A light at its object's pose, shining along the object's forward axis (directional and spot).
/// The renderer uses the brightest directional light as the sun unless <see cref="RenderSettings.Sun"/>
/// names one, and the nearest point and spot lights up to the quality level's limit.
/// </summary>
public sealed class Light : Objects.Component
{
    private float _intensity = 1f;
    private float _range = 10f;
    private float _spotAngle = 30f;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;

    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Distance at which point and spot light has faded to nothing.</summary>
    public float Range
    {
        get => _range;
        set => _range = float.IsFinite(value) ? MathF.Max(0.01f, value) : 10f;
    }

    /// <summary>Full opening angle of a spot light's cone, in degrees (1..179).</summary>
    public float SpotAngle
    {
        get => _spotAngle;
        set => _spotAngle = float.IsFinite(value) ? GameMath.Clamp(value, 1f, 179f) : 30f;
    }

    protected override void OnEnable() => Runtime.Rendering().Lights.Add(this);
    protected override void OnDisable() => Runtime.Rendering().Lights.Remove(this);
}
