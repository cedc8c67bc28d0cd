namespace Platform.Rendering;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky = 0,
    /// <summary>The camera's <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor = 1,
    /// <summary>Keeps the picture of earlier cameras and draws on top of it.</summary>
    DepthOnly = 2,
}
