namespace Platform.Rendering;

/// <summary>
/// What a graphics quality level changes: edge smoothing (multisampling, taken at window start),
/// how far the world is drawn, how many point and spot lights shade each surface, highlights,
/// how many particles a system may show, and the sun's shadows.
/// </summary>
public sealed record QualityProfile(
    string Name,
    bool Multisampling,
    float DrawDistance,
    int MaxLocalLights,
    bool Specular,
    float ParticleShare)
{
    public static readonly QualityProfile Low = new("Low", Multisampling: false, DrawDistance: 250f, MaxLocalLights: 0, Specular: false, ParticleShare: 0.5f)
    {
        // A shadow map is an extra pass over the scene that the frame must wait for; on a software
        // renderer that is a fifth to a third of the frame, which is what this level is for saving.
        Shadows = ShadowQuality.None,
    };

    public static readonly QualityProfile Medium = new("Medium", Multisampling: false, DrawDistance: 500f, MaxLocalLights: 4, Specular: true, ParticleShare: 1f)
    {
        // Texels of about 9 cm blurred over three: soft edges that do not show the map's grain.
        Shadows = new ShadowQuality(MapSize: 1024, Distance: 40f, FilterWidth: 3),
    };

    public static readonly QualityProfile High = new("High", Multisampling: true, DrawDistance: 1000f, MaxLocalLights: 8, Specular: true, ParticleShare: 1f)
    {
        Shadows = new ShadowQuality(MapSize: 2048, Distance: 60f, FilterWidth: 3),
    };

    /// <summary>The sun's shadows at this level.</summary>
    public ShadowQuality Shadows { get; init; } = ShadowQuality.None;

    /// <summary>The most local lights any level uses (the shader's array size).</summary>
    public const int MaxLights = 8;

    public static IReadOnlyList<QualityProfile> All { get; } = [Low, Medium, High];

    /// <summary>The profile for an application quality index (clamped to the known levels).</summary>
    public static QualityProfile ForLevel(int index) => All[Math.Clamp(index, 0, All.Count - 1)];
}
