namespace Platform.UI;

/// <summary>A filled rectangle, in a colour or showing a texture tinted by the colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>Path of a PNG (or another format the backend reads); null draws a plain colour.</summary>
    public string? TexturePath { get; set; }

    /// <summary>Rounded corners, in canvas units (0 for square corners).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Keeps the texture's aspect ratio inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}
