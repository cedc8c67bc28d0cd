using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Scenes;
using brenvo.Content.Scenes.Scenery;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using static brenvo.Content.Scenes.ProvingGroundLayout;
using static brenvo.Content.Scenes.Scenery.SceneryLayout;

namespace Game.Tests.Content;

public class ProvingGroundSceneryTests
{
    /// <summary>Writes down the names of whatever the car's body touches.</summary>
    private sealed class ContactLog : Component, ICollisionEnterHandler
    {
        public List<string> Touched { get; } = [];
        public void OnCollisionEnter(Collision collision) => Touched.Add(collision.SceneObject.Name);
    }

    public static TheoryData<string, float, float, float, string, float> Walls() => new()
    {
        // What, where the car starts (x, z), its heading (degrees, 0 along +z), what it must hit, and how far away that is.
        { "the straight's east rail", 0f, 600f, 90f, "Guard Rail", StraightRailX },
        { "the straight's west rail, at an angle", 6f, 1500f, -60f, "Guard Rail", (6f + StraightRailX) / MathF.Sin(60f * MathF.PI / 180f) },
        { "the loop's rail", LoopCentre.X - LoopRadius, LoopCentre.Z, -90f, "Guard Rail", LoopRailRadius - LoopRadius },
        { "the tyre wall at the end of the straight", 0f, EndWallZ - 40f, 0f, "Tyre Wall", 40f - 0.8f },
        { "the tyre wall, flat out from 500 m", 0f, EndWallZ - 500f, 0f, "Tyre Wall", 500f - 0.8f },
        { "the fence at the edge of the ground", FenceX - 16f, -100f, 90f, "Fence", 16f },
        { "the pit garages", PitsFrontX - 14f, (PitsMinZ + PitsMaxZ) * 0.5f, 90f, "Pit Garages", 14f },
    };

    [Theory]
    [MemberData(nameof(Walls))]
    public void A_car_driven_into_a_barrier_hits_it_and_stops_in_front_of_it(string what, float x, float z, float heading,
        string expected, float distance)
    {
        var rotation = Rotations.Euler(0f, heading, 0f);
        var direction = Vector3.Transform(Vector3.UnitZ, rotation);
        var start = new Vector3(x, 0f, z);
        var rig = new ProvingGroundRig(CarLibrary.Shipped[4], start, rotation);
        var log = rig.Car.AddComponent<ContactLog>();
        var farthest = 0f;
        var fastest = 0f;
        void Track()
        {
            farthest = MathF.Max(farthest, Vector3.Dot(rig.Car.Transform.Position - start, direction));
            fastest = MathF.Max(fastest, rig.Movement.CurrentSpeed);
        }
        rig.Run(0.5f);
        rig.Pedal(1f);

        var hit = rig.RunUntil(() => { Track(); return log.Touched.Contains(expected); }, 25f);
        rig.Pedal(0f);
        rig.HandBrake(true);
        rig.Run(3f, Track);

        Assert.True(hit, $"{what}: no contact with the {expected} (touched: {string.Join(", ", log.Touched)})");
        Assert.True(fastest > 30f, $"{what}: reached it at only {fastest:0} km/h");
        Assert.True(rig.Body.Velocity.Length() < 0.5f, $"{what}: still moving at {rig.Body.Velocity.Length():0.00} m/s");
        // The car's centre never got as far as the barrier's face: it was stopped, not let through.
        Assert.True(farthest < distance, $"{what}: the car's centre went {farthest:0.0} m, the face is {distance:0.0} m away");
    }

    public static TheoryData<string, float, float, float, float, float> Lanes() => new()
    {
        // What, where the lane starts (x, z), its heading, its half width, and how far it must be clear.
        { "the straight", 0f, StartPoint.Z - 8f, 0f, StraightWidth * 0.5f - 0.3f, StraightEndZ - StartPoint.Z },
        { "the kerb lane", KerbX, StartPoint.Z, 0f, 3f, 150f },
        { "the angled way onto the kerb", 0f, KerbZ - 57f, 35f, 2f, 100f },
        { "the way to the hill", SlopeX, StartPoint.Z, 0f, SlopeWidth * 0.5f, SlopeStartZ - StartPoint.Z - 1f },
        { "the slalom lane", -40f, StartPoint.Z + 20f, 0f, 6f, 56f - StartPoint.Z },
        { "the start of the loop, from the pad", -35f, LoopCentre.Z, -90f, 2f, 20f },
    };

    [Theory]
    [MemberData(nameof(Lanes))]
    public void Nothing_solid_stands_in_the_driven_lanes(string what, float x, float z, float heading, float halfWidth, float length)
    {
        // The car waits out of every lane.
        var rig = new ProvingGroundRig(CarLibrary.Shipped[0], new Vector3(-150f, 0f, -150f), Quaternion.Identity);
        var rotation = Rotations.Euler(0f, heading, 0f);
        // A car-high box, clear of the ground and the kerb, swept along the lane.
        var centre = new Vector3(x, 1f, z);

        var blocked = rig.Runtime.Physics().BoxCast(centre, new Vector3(halfWidth, 0.6f, 0.5f), Vector3.Transform(Vector3.UnitZ, rotation),
            out var hit, rotation, length);

        Assert.False(blocked, blocked ? $"{what}: {hit.SceneObject.Name} at {hit.Point} blocks it {hit.Distance:0.0} m in" : what);
    }

    [Fact]
    public void The_scenery_is_a_few_merged_meshes_that_cover_the_whole_ground()
    {
        var rig = new ProvingGroundRig(CarLibrary.Shipped[0], StartPoint, Quaternion.Identity);
        var scenery = rig.Runtime.Find(ProvingGroundScenery.RootName)!;
        var renderers = scenery.GetComponentsInChildren<MeshRenderer>();
        var blueprint = SceneryBlueprint.Shared;

        // Trees, posts and rails are merged by chunk of ground: a handful of draws, each small enough to index with 16 bits.
        Assert.InRange(renderers.Length, 20, 150);
        Assert.All(blueprint.Props, m => Assert.True(m.VertexCount <= ushort.MaxValue, m.ToString()));
        Assert.All(renderers, r => Assert.Same(renderers[0].SharedMaterial, r.SharedMaterial));
        // The drawn props reach from beyond the south fence to past the end of the straight, and out to the hills.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in blueprint.Props)
        {
            min = Vector3.Min(min, m.Bounds.Min);
            max = Vector3.Max(max, m.Bounds.Max);
        }
        Assert.True(min.Z < FenceSouthZ && max.Z > EndWallZ, $"props span z {min.Z:0} to {max.Z:0}");
        Assert.True(min.X < -HillsInnerX && max.X > HillsInnerX && max.Y > 30f, $"props span x {min.X:0} to {max.X:0}, up to {max.Y:0}");
        // A second copy of the scene shares the meshes instead of building them again.
        var again = new ProvingGroundRig(CarLibrary.Shipped[0], StartPoint, Quaternion.Identity);
        var other = again.Runtime.Find(ProvingGroundScenery.RootName)!.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(renderers.Select(r => r.Mesh), other.Select(r => r.Mesh));
    }

    [Fact]
    public void Every_pit_garage_door_is_seen_from_the_showroom_with_nothing_across_it()
    {
        var rig = new ProvingGroundRig(CarLibrary.Shipped[0], StartPoint, Quaternion.Identity);
        // The showroom camera circles the pad's middle at about this height.
        var eye = new Vector3(0f, 2.6f, 0f);
        for (var z = PitsMinZ + 5f; z < PitsMaxZ; z += 10f)
        {
            var door = new Vector3(PitsFrontX, 2.3f, z);
            Assert.True(rig.Runtime.Physics().Raycast(eye, door - eye, out var hit, Vector3.Distance(eye, door) + 1f), $"nothing seen towards the door at z {z}");
            Assert.True(hit.SceneObject.Name == Buildings.PitsName, $"the door at z {z} is hidden by {hit.SceneObject.Name}");
        }
    }
}
