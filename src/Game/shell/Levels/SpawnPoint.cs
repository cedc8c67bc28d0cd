using Platform.Objects;

namespace brenvo;

/// <summary>
/// Marks where a map or a mission level wants the player's car: on the ground, facing the way to
/// drive. The level that loads the map parks its car spawner here before it spawns.
/// </summary>
public sealed class SpawnPoint : Component
{
}
