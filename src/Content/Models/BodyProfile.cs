using System.Numerics;

namespace brenvo.Content.Models;

/// <summary>
/// A silhouette in fractions of the body box: u runs from the rear (0) to the front (1), v from the
/// bottom (0) to the roof (1). The lower body and the cabin are convex side profiles; the windscreen
/// and rear window are edges of the cabin profile (index i joins point i to point i + 1).
/// </summary>
public sealed record BodyProfile(
    IReadOnlyList<Vector2> Lower,
    IReadOnlyList<Vector2> Cabin,
    float RoofNarrowing,
    int WindscreenEdge,
    int RearWindowEdge,
    float LightHeight)
{
    /// <summary>The height (v) of the lower body's top, where the cabin sits.</summary>
    public float Belt => Cabin.Min(p => p.Y);
}

/// <summary>The silhouette of each body style.</summary>
public static class BodyProfiles
{
    private static Vector2 P(float u, float v) => new(u, v);

    public static BodyProfile For(BodyStyle style) => style switch
    {
        // Short and tall, the roof running almost to the upright tail.
        BodyStyle.Hatchback => new(
            [P(0f, 0.12f), P(0.02f, 0f), P(0.98f, 0f), P(1f, 0.14f), P(1f, 0.4f), P(0.8f, 0.54f), P(0f, 0.54f)],
            [P(0.02f, 0.54f), P(0.66f, 0.54f), P(0.47f, 1f), P(0.06f, 1f)],
            0.14f, 1, 3, 0.38f),
        // Three boxes: bonnet, cabin in the middle, boot.
        BodyStyle.Sedan => new(
            [P(0f, 0.18f), P(0.02f, 0f), P(0.98f, 0f), P(1f, 0.14f), P(1f, 0.4f), P(0.8f, 0.52f), P(0f, 0.52f)],
            [P(0.2f, 0.52f), P(0.7f, 0.52f), P(0.56f, 1f), P(0.3f, 1f)],
            0.14f, 1, 3, 0.36f),
        // A cab up front and an open bed behind it (the bed walls are added by the builder).
        BodyStyle.Pickup => new(
            [P(0f, 0.1f), P(0.01f, 0f), P(0.99f, 0f), P(1f, 0.12f), P(1f, 0.48f), P(0.86f, 0.56f), P(0f, 0.56f)],
            [P(0.4f, 0.56f), P(0.7f, 0.56f), P(0.62f, 1f), P(0.42f, 1f)],
            0.1f, 1, 3, 0.42f),
        // Tall and boxy, the long roof ending at an upright tailgate.
        BodyStyle.Suv => new(
            [P(0f, 0.1f), P(0.02f, 0f), P(0.98f, 0f), P(1f, 0.12f), P(1f, 0.44f), P(0.86f, 0.54f), P(0f, 0.54f)],
            [P(0.01f, 0.54f), P(0.74f, 0.54f), P(0.62f, 1f), P(0.03f, 1f)],
            0.1f, 1, 3, 0.4f),
        // A long flat bonnet, a small cabin set back, a short deck.
        BodyStyle.Muscle => new(
            [P(0f, 0.16f), P(0.02f, 0f), P(0.98f, 0f), P(1f, 0.1f), P(1f, 0.56f), P(0.97f, 0.6f), P(0f, 0.6f)],
            [P(0.16f, 0.6f), P(0.55f, 0.6f), P(0.44f, 1f), P(0.24f, 1f)],
            0.16f, 1, 3, 0.4f),
        // A fastback: the roof slopes down to the tail in one line.
        BodyStyle.Coupe => new(
            [P(0f, 0.2f), P(0.02f, 0f), P(0.98f, 0f), P(1f, 0.1f), P(1f, 0.36f), P(0.74f, 0.52f), P(0f, 0.52f)],
            [P(0.04f, 0.52f), P(0.66f, 0.52f), P(0.5f, 1f), P(0.32f, 1f)],
            0.18f, 1, 3, 0.3f),
        // A hatch on a wide stance; the builder adds the roof scoop, lamps and flaps.
        BodyStyle.Rally => new(
            [P(0f, 0.14f), P(0.02f, 0f), P(0.98f, 0f), P(1f, 0.14f), P(1f, 0.4f), P(0.8f, 0.54f), P(0f, 0.54f)],
            [P(0.03f, 0.54f), P(0.64f, 0.54f), P(0.5f, 1f), P(0.09f, 1f)],
            0.14f, 1, 3, 0.38f),
        // Low and wedge-shaped, the cabin well forward; the builder adds the rear wing.
        BodyStyle.Supercar => new(
            [P(0f, 0.26f), P(0.02f, 0f), P(0.98f, 0f), P(1f, 0.1f), P(1f, 0.26f), P(0.72f, 0.5f), P(0f, 0.56f)],
            [P(0.22f, 0.54f), P(0.72f, 0.5f), P(0.5f, 1f), P(0.32f, 1f)],
            0.2f, 1, 3, 0.22f),
        _ => throw new ArgumentOutOfRangeException(nameof(style), style, "unknown body style"),
    };
}
