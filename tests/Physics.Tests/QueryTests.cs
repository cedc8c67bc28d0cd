/*
 * Pins down what ray casts, box sweeps and box overlaps report, using boxes at known places along
 * +z so that each expected distance can be worked out by hand. The ray and sweep tests share one
 * lane of four boxes, each test building its own copy, so a changed trigger switch stays inside
 * that test. Casts look for the first thing ahead and leave out what they start inside, whereas
 * the overlap test finds just that. The scenes run one step before they are queried.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Physics;
using Platform.Util;

namespace Physics.Tests;

public class QueryTests
{
    /// <summary>
    /// Serves both as the layer index given to the car and, shifted as 1 &lt;&lt; Traffic, as its
    /// bit in a query mask.
    /// </summary>
    private const int Traffic = 8;

    /// <summary>Along +z from the origin: a trigger at z 5, a traffic box at z 10, an ignore-raycast box at z 15, a wall at z 20.</summary>
    private static PhysicsScene Lane()
    {
        var scene = new PhysicsScene();
        scene.AddStaticBox("Zone", new Vector3(0f, 0f, 5f), Vector3.One, trigger: true);
        // Without gravity the car keeps its centre at z 10 and y 0 during the step below, so its
        // near face stays at 9.5.
        scene.AddDynamicBox("Car", new Vector3(0f, 0f, 10f), Vector3.One, layer: Traffic).UseGravity = false;
        scene.AddStaticBox("Glass", new Vector3(0f, 0f, 15f), Vector3.One, layer: LayerTable.IgnoreRaycast);
        scene.AddStaticBox("Wall", new Vector3(0f, 0f, 20f), Vector3.One);
        scene.Run(1);
        return scene;
    }

    /// <summary>
    /// Each row gives mask, trigger handling, maximum distance and the name expected, null meaning
    /// no hit. The UseGlobal row expects the trigger because a new world starts with its global
    /// switch on. Glass at z 15 stays invisible even when the mask holds its layer's bit: without
    /// the traffic bit the ray goes on to the wall, and a mask of that layer alone finds nothing.
    /// The 9 m row stops half a metre short of the car's face at 9.5.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, float, string?> RayCases => new()
    {
        { LayerMask.Everything, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "Car" },
        { LayerMask.Everything, QueryTriggerInteraction.Collide, float.PositiveInfinity, "Zone" },
        { LayerMask.Everything, QueryTriggerInteraction.UseGlobal, float.PositiveInfinity, "Zone" },
        { ~(1 << Traffic), QueryTriggerInteraction.Ignore, float.PositiveInfinity, "Wall" },
        { 1 << Traffic, QueryTriggerInteraction.Collide, float.PositiveInfinity, "Car" },
        { 1 << LayerTable.IgnoreRaycast, QueryTriggerInteraction.Collide, float.PositiveInfinity, null },
        { LayerMask.Everything, QueryTriggerInteraction.Ignore, 9f, null },
        { LayerMask.Nothing, QueryTriggerInteraction.Collide, float.PositiveInfinity, null },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_casts_respect_the_mask_the_trigger_switch_the_distance_and_the_ignore_raycast_layer(
        int mask, QueryTriggerInteraction triggers, float maxDistance, string? expected)
    {
        var scene = Lane();

        var found = scene.World.Raycast(new Vector3(0f, 0f, 0f), Vector3.UnitZ, out var hit, maxDistance, mask, triggers);

        Assert.Equal(expected is not null, found);
        if (expected is null) return;
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.Equal(-1f, hit.Normal.Z, 1e-3f);
        // The ray starts at the origin and runs along +z, so the hit point's z is the distance
        // itself.
        Assert.Equal(hit.Point.Z + 0f, hit.Distance, 1e-3f);
        // Only the car was added as a dynamic box; the zone and the wall are static and must
        // report no rigidbody.
        Assert.Equal(expected == "Car", hit.Rigidbody is not null);
    }

    [Fact]
    public void A_ray_reports_the_exact_point_normal_and_distance()
    {
        var scene = Lane();

        // The direction is 3 long, yet the distance expected is still 9.5 m: it is measured in
        // metres, not in multiples of the direction vector.
        Assert.True(scene.World.Raycast(new Vector3(0.2f, 0.1f, 0f), Vector3.UnitZ * 3f, out var hit));

        Assert.Equal(9.5f, hit.Distance, 1e-3f);
        Assert.Equal(new Vector3(0.2f, 0.1f, 9.5f), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0f, 0f, -1f), hit.Normal, new Vector3Comparer(1e-3f));
        Assert.Equal("Car", hit.Transform.SceneObject.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_skips_it()
    {
        var scene = Lane();

        // The start is the car's centre. With the car skipped, Glass is next in line but its layer
        // is left out, so the wall is the first hit.
        Assert.True(scene.World.Raycast(new Vector3(0f, 0f, 10f), Vector3.UnitZ, out var hit));

        Assert.Equal("Wall", hit.SceneObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void A_degenerate_ray_hits_nothing(float x, float y, float z)
    {
        // A zero direction and one with a NaN component must both come back as a plain miss,
        // without an exception.
        var scene = Lane();
        Assert.False(scene.World.Raycast(Vector3.Zero, new Vector3(x, y, z), out _));
    }

    [Theory]
    [InlineData(LayerMask.Everything, "Car")]
    [InlineData(~(1 << Traffic), "Wall")]
    public void A_box_sweep_finds_the_first_collider_in_its_band(int mask, string expected)
    {
        var scene = Lane();
        // The sweep below passes no trigger argument, so this world-wide switch is what keeps the
        // zone at z 5 from being hit first.
        scene.World.QueriesHitTriggers = false;

        // Offset sideways so a ray would miss everything: only the box's width reaches the lane.
        var found = scene.World.BoxCast(new Vector3(1.9f, 0.2f, 0f), new Vector3(2f, 0.1f, 1f), Vector3.UnitZ,
            out var hit, Quaternion.Identity, float.PositiveInfinity, mask);

        Assert.True(found);
        Assert.Equal(expected, hit.SceneObject.Name);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
        // Distance is how far the box travels, not how far its centre is from the target. Its
        // front face starts at z 1, so the car's face at 9.5 is 8.5 away and the wall's at 19.5 is
        // 18.5 away.
        Assert.Equal(expected == "Car" ? 8.5f : 18.5f, hit.Distance, 0.02f);
    }

    [Fact]
    public void A_box_sweep_turns_its_box_by_the_orientation_given()
    {
        var scene = Lane();
        scene.World.QueriesHitTriggers = false;
        var centre = new Vector3(1.9f, 0.2f, 0f);
        // Unturned, the box spans x -0.1 to 3.9 and overlaps the lane, which is 0.5 to each side.
        // A quarter turn swaps the 2 and the 0.3, leaving x 1.6 to 2.2, clear of it. Its front
        // face at z 0.3 gives the 9.2 m to the car.
        var halfExtents = new Vector3(2f, 0.1f, 0.3f);

        // Lying across the lane the box reaches the car; turned a quarter about Y it is too narrow to.
        Assert.True(scene.World.BoxCast(centre, halfExtents, Vector3.UnitZ, out var across, Quaternion.Identity));
        Assert.Equal("Car", across.SceneObject.Name);
        Assert.Equal(9.2f, across.Distance, 0.02f);
        Assert.False(scene.World.BoxCast(centre, halfExtents, Vector3.UnitZ, out _, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)));
    }

    [Fact]
    public void A_box_sweep_ignores_what_it_overlaps_at_the_start_and_honours_the_global_trigger_switch()
    {
        var scene = Lane();
        var halfExtents = new Vector3(0.5f, 0.1f, 0.5f);

        scene.World.QueriesHitTriggers = true;
        Assert.True(scene.World.BoxCast(new Vector3(0f, 0f, 1f), halfExtents, Vector3.UnitZ, out var withTriggers, Quaternion.Identity));
        Assert.Equal("Zone", withTriggers.SceneObject.Name);

        scene.World.QueriesHitTriggers = false;
        // This box starts wholly inside the car, which is therefore skipped just as it is for a
        // ray.
        Assert.True(scene.World.BoxCast(new Vector3(0f, 0f, 10f), halfExtents, Vector3.UnitZ, out var fromInside, Quaternion.Identity));
        Assert.Equal("Wall", fromInside.SceneObject.Name);

        // The front face starts at z 1.5, so the car is 8 m away and out of reach of the 5 m
        // sweep. The zone, only 3 m ahead, is within reach but switched off.
        Assert.False(scene.World.BoxCast(new Vector3(0f, 0f, 1f), halfExtents, Vector3.UnitZ, out _, Quaternion.Identity, maxDistance: 5f));
    }
}

/// <summary>
/// Probes the edges of OverlapBox with gaps of a few centimetres, so that a test on bounding
/// spheres or upright bounds would give a different answer.
/// </summary>
public class OverlapTests
{
    /// <summary>Box centres along +z, each 1 m: "Car" at z 10 (traffic layer), "Wall" at z 20, a turned "Post" at z 30.</summary>
    public static TheoryData<float, float, int, string?> Cases => new()
    {
        // A box that reaches into the car (its own half length 1 m, so from 8.6 to 10.6).
        { 9.6f, 1f, LayerMask.Everything, "Car" },
        // Close beside it but clear, even though the two boxes' surrounding spheres would meet.
        { 8.45f, 1f, LayerMask.Everything, null },
        // Inside the wall entirely: a sweep from here sees nothing, the overlap test does.
        { 20f, 0.1f, LayerMask.Everything, "Wall" },
        { 9.6f, 1f, ~(1 << 8), null },
        // The post is turned 45°: its corner reaches 0.71 m out, past an upright box's 0.5.
        { 30.65f + 0.5f, 0.5f, LayerMask.Everything, "Post" },
        { 30.75f + 0.5f, 0.5f, LayerMask.Everything, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_reports_exactly_the_colliders_it_overlaps(float z, float halfLength, int mask, string? expected)
    {
        var scene = new PhysicsScene();
        scene.AddDynamicBox("Car", new Vector3(0f, 0f, 10f), Vector3.One, layer: 8).UseGravity = false;
        scene.AddStaticBox("Wall", new Vector3(0f, 0f, 20f), Vector3.One);
        scene.AddStaticBox("Post", new Vector3(0f, 0f, 30f), Vector3.One, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f));
        scene.Run(1);
        // Four slots for three colliders, so the array's size cannot hide an extra hit from the
        // count.
        var found = new Collider[4];

        var count = scene.World.OverlapBox(new Vector3(0f, 0f, z), new Vector3(0.5f, 0.5f, halfLength), Quaternion.Identity, found, mask);

        // The count is checked as well as the name, so a second collider reported by mistake fails
        // the test.
        Assert.Equal(expected is null ? 0 : 1, count);
        if (expected is not null) Assert.Equal(expected, found[0].SceneObject.Name);
    }
}
