/*
 * Steps small scenes and checks that the simulation follows what code changes between steps. Four
 * tests alter a layer pair, a transform, a size or a trigger flag midway and step again; the last
 * one changes nothing and checks how exact a trigger's edge is. Results are read from an
 * EventRecorder, a ray or the height of a body.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Physics;

namespace Physics.Tests;

/// <summary>Changes made by code while bodies rest or move: layers, static colliders, sizes and flags.</summary>
public class ChangeTests
{
    [Fact]
    public void Ignoring_a_layer_pair_while_bodies_touch_lets_them_part()
    {
        var scene = new PhysicsScene();
        var ground = scene.AddGround(layer: 4);
        var onGround = ground.SceneObject.AddComponent<EventRecorder>();
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 0.6f, 0f), Vector3.One, layer: 9);
        scene.RunSeconds(1f);

        // The box already rests on the ground here, so the change must reach an existing contact
        // and not only pairs that meet later.
        scene.World.IgnoreLayerCollision(4, 9);
        scene.RunSeconds(1f);

        // One second of free fall covers about 4.9, so a box that lost its support is far below
        // this bound.
        Assert.True(box.Position.Y < -1f, $"box at {box.Position.Y}");
        Assert.Equal(["Enter:Box", "Exit:Box"], onGround.Events);
    }

    [Fact]
    public void A_static_collider_moved_by_code_is_hit_where_it_now_is()
    {
        var scene = new PhysicsScene();
        var wall = scene.AddStaticBox("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        scene.Run(1);

        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        scene.Run(1);

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The wall's near face is half its depth before its centre, 20 - 0.5. The old place would
        // give 4.5.
        Assert.Equal(19.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void Resizing_a_trigger_reaches_a_body_that_was_outside()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var zone = scene.AddStaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f), trigger: true);
        var onZone = zone.SceneObject.AddComponent<EventRecorder>();
        scene.AddDynamicBox("Crate", new Vector3(3f, 0.5f, 0f), Vector3.One);
        scene.RunSeconds(0.5f);
        Assert.Empty(onZone.Events);

        // The zone's side moves from x 0.5 to x 5, past the crate that spans 2.5 to 3.5. The crate
        // itself does not move, so the resize alone must bring the event.
        zone.Size = new Vector3(10f, 2f, 10f);
        scene.RunSeconds(0.5f);

        Assert.Equal(["TriggerEnter:Crate"], onZone.Events);
    }

    [Fact]
    public void A_collider_turned_into_a_trigger_stops_pushing()
    {
        var scene = new PhysicsScene();
        var ground = scene.AddGround();
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 0.6f, 0f), Vector3.One);
        scene.RunSeconds(1f);

        ground.IsTrigger = true;
        scene.RunSeconds(1f);

        Assert.True(box.Position.Y < -1f);
    }

    [Fact]
    public void A_sphere_near_a_trigger_but_apart_from_it_is_not_inside()
    {
        var scene = new PhysicsScene();
        var zone = scene.AddStaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var onZone = zone.SceneObject.AddComponent<EventRecorder>();
        // The ball's nearest point is at x 0.52 and the zone's face at 0.5, a gap of 0.02. Gravity
        // is turned off below so that the gap stays.
        var ball = scene.AddDynamicSphere("Ball", new Vector3(0.52f + 0.25f, 0f, 0f), 0.25f);
        ball.UseGravity = false;

        scene.RunSeconds(0.5f);

        Assert.Empty(onZone.Events);
    }
}
