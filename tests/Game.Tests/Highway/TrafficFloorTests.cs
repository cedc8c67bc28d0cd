using System.Numerics;
using brenvo;
using brenvo.Content.Maps;
using Game.Tests.Vehicle;
using Platform.Objects;
using Platform.Physics;
using Platform.Util;
using TrafficSystem;

namespace Game.Tests.Highway;

/// <summary>
/// The traffic's floor check answers from the floor boxes themselves what a ray cast straight down
/// through the physics world would: checked against the real ray on a real floor strip and its end
/// wall, also with the road turned, raised and scaled.
/// </summary>
public sealed class TrafficFloorTests
{
    private const float Height = 0.1f;
    private const float Length = 1f;
    private const int Mask = 1 << GameLayers.TrafficFloor;

    public static TheoryData<float, float, float> Points => new()
    {
        { 0f, 0.01f, 0f },      // a car on the strip
        { 3.9f, 0.01f, 150f },  // near its side and far end
        { 4.1f, 0.01f, 150f },  // just off its side
        { 0f, 0.01f, -20.5f },  // just behind its rear end
        { 0f, 0.01f, 201f },    // past its far end, before the wall
        { 0f, -0.3f, 10f },     // sunk into the strip: the segment starts inside
        { 0f, 0.95f, 10f },     // the strip just within reach below
        { 0f, 1.2f, 10f },      // out of reach above it
        { 0f, 3.5f, 220f },     // flying over the wall's top
        { 0f, 1f, 220f },       // inside the wall
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void The_check_matches_a_ray_straight_down_on_a_level_road(float x, float y, float z) =>
        AssertMatchesRay(new Vector3(x, y, z), Quaternion.Identity, Vector3.Zero, Vector3.One);

    [Theory]
    [MemberData(nameof(Points))]
    public void The_check_matches_a_ray_straight_down_on_a_turned_raised_scaled_road(float x, float y, float z)
    {
        var rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.05f, -0.03f);
        var offset = new Vector3(3f, 2f, -7f);
        var scale = new Vector3(1.5f, 1f, 0.8f);
        // The same spot relative to the road, so every case still lands on, beside or off the strip as named.
        var point = Vector3.Transform(new Vector3(x * scale.X, y, z * scale.Z), rotation) + offset;
        AssertMatchesRay(point, rotation, offset, scale);
    }

    [Fact]
    public void A_disabled_floor_or_one_off_the_mask_or_on_the_ignore_raycast_layer_is_not_found()
    {
        var world = new VehicleWorld();
        var floors = Road(world, Quaternion.Identity, Vector3.Zero, Vector3.One);
        var onStrip = new Vector3(0f, 0.11f, 10f);
        Assert.True(TrafficFloor.AnyUnder(floors, onStrip, Length, Mask, hitsTriggers: false));
        Assert.False(TrafficFloor.AnyUnder(floors, onStrip, Length, 1 << GameLayers.Traffic, hitsTriggers: false));

        var strip = world.Runtime.FindObjectsOfType<TrafficFloor>().Single(f => f.Name == "Traffic Floor");
        // A ray never hits the ignore-raycast layer, even with it on the mask.
        strip.SceneObject.Layer = LayerTable.IgnoreRaycast;
        Assert.False(TrafficFloor.AnyUnder(floors, onStrip, Length, Mask | (1 << LayerTable.IgnoreRaycast), hitsTriggers: false));
        strip.SceneObject.Layer = GameLayers.TrafficFloor;
        strip.Enabled = false;
        Assert.False(TrafficFloor.AnyUnder(floors, onStrip, Length, Mask, hitsTriggers: false));
        strip.Enabled = true;
        // The end wall is a collider: switching the collider off takes it out of the check.
        var wall = world.Runtime.FindObjectsOfType<TrafficFloor>().Single(f => f.Name == "Horizon");
        var overWall = new Vector3(0f, 3.1f, 220f);
        Assert.True(TrafficFloor.AnyUnder(floors, overWall, Length, Mask, hitsTriggers: false));
        wall.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(TrafficFloor.AnyUnder(floors, overWall, Length, Mask, hitsTriggers: false));
        // Deactivating the road takes the strip and its end wall with it: neither is listed any more.
        strip.Transform.Parent!.SceneObject.SetActive(false);
        Assert.Empty(floors);
    }

    private static void AssertMatchesRay(Vector3 pivot, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        var world = new VehicleWorld();
        var floors = Road(world, rotation, offset, scale);
        var origin = pivot + Vector3.UnitY * Height;
        var ray = world.Physics.Raycast(origin, -Vector3.UnitY, out _, Length, Mask, QueryTriggerInteraction.UseGlobal);
        Assert.Equal(ray, TrafficFloor.AnyUnder(floors, origin, Length, Mask, world.Physics.QueriesHitTriggers));
    }

    // The strip (20 m behind, 200 m ahead, 8 m wide) with its end wall, as the maps build it, under a posed road.
    private static IReadOnlyList<TrafficFloor> Road(VehicleWorld world, Quaternion rotation, Vector3 offset, Vector3 scale)
    {
        GameLayers.Apply(world.Runtime);
        var road = world.Object("Road");
        road.Transform.SetPositionAndRotation(offset, rotation);
        road.Transform.LocalScale = scale;
        new TrafficFloorPiece("Traffic Floor", 8f, 20f, 200f) { Horizon = true }.Build(road);
        // The strip is a box of its own, not a collider: the ray meets a collider twin of the same box.
        var strip = world.Runtime.FindObjectsOfType<TrafficFloor>().Single(f => f.Name == "Traffic Floor");
        Assert.Null(strip.GetComponent<BoxCollider>());
        var twin = world.Object("Strip Twin", strip.Transform);
        twin.Layer = GameLayers.TrafficFloor;
        var box = twin.AddComponent<BoxCollider>();
        box.Size = strip.Size;
        box.Center = strip.Center;
        // One step puts the boxes into the physics world for the ray.
        world.Frames(1);
        var floors = TrafficFloor.Of(world.Runtime);
        Assert.Equal(2, floors.Count);
        return floors;
    }
}
