using Platform.Rendering;

namespace brenvo.Content.Scenes.Scenery;

/// <summary>
/// What the scenery's parts add up to while it is being planned: the surfaces laid on the ground,
/// the props in chunks, and the solid boxes a car can hit.
/// </summary>
internal sealed class SceneryPlan
{
    public const float ChunkSize = 200f;

    public MeshBuilder Ground { get; } = new();
    public ChunkedMeshBuilder Props { get; } = new(ChunkSize);
    public List<SolidBox> Solids { get; } = [];
}
