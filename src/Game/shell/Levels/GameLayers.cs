using Platform;
using Platform.Physics;
using Platform.Util;

namespace brenvo;

/// <summary>
/// The game's own layers and which of them touch, set once for a runtime when its assets are made
/// (never by a scene as it loads): the traffic cars, and the strip of floor under the traffic that
/// follows the camera, which only answers the traffic's floor check and touches nothing. Traffic cars
/// are solid to each other as to the player's car: the spawner places them only in free space.
/// </summary>
public static class GameLayers
{
    public const int Traffic = 8;
    public const int TrafficFloor = 9;
    public const string TrafficName = "Traffic";
    public const string TrafficFloorName = "Traffic Floor";

    public static void Apply(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Layers.SetName(Traffic, TrafficName);
        runtime.Layers.SetName(TrafficFloor, TrafficFloorName);
        var physics = runtime.Physics();
        for (var layer = 0; layer < LayerTable.Count; layer++) physics.IgnoreLayerCollision(TrafficFloor, layer);
    }
}
