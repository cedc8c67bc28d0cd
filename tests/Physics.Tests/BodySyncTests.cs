using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Objects;
using Platform.Physics;

namespace Physics.Tests;

/// <summary>
/// Bodies are only looked at for code moves after one of them (or a collider of one) may have moved,
/// the step's own writes aside: every way code moves one must still reach its Jitter body.
/// </summary>
public class BodySyncTests
{
    /// <summary>A weightless 1 m box body 5 m ahead of the origin, under a holder, with its collider on a child.</summary>
    private sealed class Rig
    {
        public Rig()
        {
            Holder = Scene.Runtime.CreateObject("Holder").Transform;
            var box = Scene.Runtime.CreateObject("Box", Holder);
            box.Transform.Position = new Vector3(0f, 0f, 5f);
            var part = Scene.Runtime.CreateObject("Part", box.Transform);
            part.AddComponent<BoxCollider>().Size = Vector3.One;
            Part = part.Transform;
            Body = box.AddComponent<Rigidbody>();
            Body.UseGravity = false;
            Mount = Scene.Runtime.CreateObject("Mount").Transform;
            Mount.Position = new Vector3(0f, 0f, 30f);
        }

        public PhysicsScene Scene { get; } = new();
        public Transform Holder { get; }
        public Transform Part { get; }
        public Rigidbody Body { get; }
        public Transform Mount { get; }

        public float HitDistance()
        {
            Assert.True(Scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit), "the ray hits nothing");
            return hit.Distance;
        }
    }

    public static TheoryData<string, float> Moves => new()
    {
        // how the body is moved, then the distance to its near face afterwards (after a further step)
        { "its own transform moved", 14.5f },
        { "its holder moved", 14.5f },
        { "its collider moved within it", 9.5f },
        { "reparented under a parent elsewhere", 34.5f },
        { "moved in the second step's FixedUpdate of one frame", 14.5f },
        { "moved in LateUpdate after the step", 14.5f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_body_moved_by_code_is_hit_where_it_now_is(string move, float expectedDistance)
    {
        var rig = new Rig();
        var scene = rig.Scene;
        scene.Run(2);
        Assert.Equal(4.5f, rig.HitDistance(), 1e-3f);

        var mover = rig.Mount.SceneObject.AddComponent<Mover>();
        switch (move)
        {
            case "its own transform moved": rig.Body.Transform.Position = new Vector3(0f, 0f, 15f); break;
            case "its holder moved": rig.Holder.Position = new Vector3(0f, 0f, 10f); break;
            case "its collider moved within it": rig.Part.LocalPosition = new Vector3(0f, 0f, 5f); break;
            case "reparented under a parent elsewhere": rig.Body.Transform.SetParent(rig.Mount, worldPositionStays: false); break;
            case "moved in the second step's FixedUpdate of one frame":
                mover.OnSecondFixedStep = () => rig.Holder.Position = new Vector3(0f, 0f, 10f);
                scene.Runtime.Frame(2 * PhysicsScene.Step);
                Assert.Equal(2, mover.FixedSteps);
                break;
            case "moved in LateUpdate after the step":
                mover.OnLateUpdate = () => rig.Holder.Position = new Vector3(0f, 0f, 10f);
                break;
            default: throw new ArgumentException(move);
        }
        scene.Run(2);

        Assert.Equal(expectedDistance, rig.HitDistance(), 1e-3f);
    }

    [Fact]
    public void A_body_below_a_moving_body_rides_along_with_it()
    {
        var scene = new PhysicsScene();
        var carrier = scene.Runtime.CreateObject("Carrier");
        carrier.AddComponent<BoxCollider>().Size = Vector3.One;
        var rider = scene.Runtime.CreateObject("Rider", carrier.Transform);
        rider.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        rider.AddComponent<BoxCollider>().Size = Vector3.One;
        // The rider joins the world first, so the carrier's write each step moves a body already written.
        var riderBody = rider.AddComponent<Rigidbody>();
        var carrierBody = carrier.AddComponent<Rigidbody>();
        riderBody.UseGravity = carrierBody.UseGravity = false;
        carrierBody.Velocity = new Vector3(0f, 1f, 0f);

        scene.RunSeconds(1f);

        Assert.Equal(1f, carrier.Transform.Position.Y, 1e-3f);
        // Carried along: its parent's move is a code move of its transform, caught before the next step.
        Assert.Equal(1f, rider.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void A_collider_moved_under_another_moving_body_is_kept_where_that_body_takes_it()
    {
        var scene = new PhysicsScene();
        var owner = scene.Runtime.CreateObject("Owner");
        var plate = scene.Runtime.CreateObject("Plate", owner.Transform);
        plate.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        plate.AddComponent<BoxCollider>().Size = Vector3.One;
        var ownerBody = owner.AddComponent<Rigidbody>();
        var lift = scene.AddDynamicBox("Lift", new Vector3(10f, 5f, 0f), Vector3.One);
        ownerBody.UseGravity = lift.UseGravity = false;
        lift.Velocity = new Vector3(0f, 1f, 0f);
        scene.Run(1);

        // Still the owner's collider, but now carried by the lift's writes each step.
        plate.Transform.SetParent(lift.Transform);
        scene.RunSeconds(1f);

        Assert.True(scene.World.Raycast(new Vector3(10f, -5f, 0f), Vector3.UnitY, out var hit));
        Assert.Same(plate, hit.Collider!.SceneObject);
        // Its shape follows a step behind (rebuilt before each step from where the last one left it).
        Assert.Equal(4.5f + 1f - PhysicsScene.Step, hit.Distance, 2e-3f);
    }

    private sealed class Mover : Component
    {
        public Action? OnSecondFixedStep { get; set; }
        public Action? OnLateUpdate { get; set; }
        public int FixedSteps { get; private set; }

        protected override void FixedUpdate()
        {
            if (++FixedSteps == 2) OnSecondFixedStep?.Invoke();
        }

        protected override void LateUpdate()
        {
            OnLateUpdate?.Invoke();
            OnLateUpdate = null;
        }
    }
}
