namespace Platform.Rendering;

/// <summary>
/// How the sun's shadows are drawn at a quality level: the side of the square shadow map in texels
/// (0 draws none), how far from the camera shadows reach (they fade out towards it), and how wide
/// the soft edge is, as the number of filtered samples across it (1 blends only the nearest texels).
/// </summary>
public sealed record ShadowQuality(int MapSize, float Distance, int FilterWidth)
{
    public static readonly ShadowQuality None = new(0, 0f, 0);

    public bool Enabled => MapSize > 0 && Distance > 0f && FilterWidth > 0;

    /// <summary>The widest filter the shader takes.</summary>
    public const int MaxFilterWidth = 3;
}
