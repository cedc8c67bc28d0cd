using Platform.Util;

namespace brenvo.Content.Traffic;

/// <summary>
/// The layers of a highway scene: traffic cars, and the strip of floor under the traffic that
/// follows the camera (it only answers the traffic's floor rays and touches nothing).
/// </summary>
public static class HighwayLayers
{
    public const int Traffic = 8;
    public const int TrafficFloor = 9;
    public const string TrafficName = "Traffic";
    public const string TrafficFloorName = "Traffic Floor";

    public static void Name(LayerTable layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        layers.SetName(Traffic, TrafficName);
        layers.SetName(TrafficFloor, TrafficFloorName);
    }
}
