namespace Platform.Physics;

internal static class ShapeLimits
{
    // Degenerate (zero or negative) sizes would break the engine's support maps and mass properties.
    public const float MinExtent = 1e-4f;
}
