namespace Platform.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun, the moon).</summary>
    Directional = 0,
    /// <summary>Light in every direction from the object's position, fading out at <see cref="Light.Range"/>.</summary>
    Point = 1,
    /// <summary>A cone along the object's forward axis (headlights), <see cref="Light.SpotAngle"/> wide.</summary>
    Spot = 2,
}
