/*
 * Checks the collision notifications that both sides of a contact receive while bodies land, rest,
 * slide, lift off or disappear. Most tests start from BoxDroppedOnGround, step the scene and
 * compare the whole event list, which also proves that nothing was reported twice or out of order.
 * ImpulseRecorder and DisableColliderOnEnter add what EventRecorder lacks: the impulse of a stay,
 * and a handler that changes physics within its own callback.
 */
using System.Numerics;
using Physics.Tests.Fixtures;
using Platform.Physics;

namespace Physics.Tests;

public class ContactTests
{
    /// <summary>
    /// The box's underside starts 0.5 above the ground, so it lands after about 0.32 s at about 3.1
    /// m/s. A run of 1.5 s therefore ends with the box long at rest.
    /// </summary>
    private static (PhysicsScene Scene, Rigidbody Box, EventRecorder OnBox, EventRecorder OnGround) BoxDroppedOnGround()
    {
        var scene = new PhysicsScene();
        var ground = scene.AddGround();
        var onGround = ground.SceneObject.AddComponent<EventRecorder>();
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 1f, 0f), Vector3.One, mass: 2f);
        var onBox = box.SceneObject.AddComponent<EventRecorder>();
        return (scene, box, onBox, onGround);
    }

    [Fact]
    public void Landing_reports_one_begin_to_each_side_then_stays_each_step()
    {
        var (scene, box, onBox, onGround) = BoxDroppedOnGround();

        scene.RunSeconds(1.5f);

        Assert.Equal(["Enter:Ground"], onBox.Events);
        Assert.Equal(["Enter:Box"], onGround.Events);
        // Some 118 of the 150 steps come after the landing, so 50 leaves ample room for bouncing
        // or settling.
        Assert.True(onBox.Stays > 50, $"stays: {onBox.Stays}");
        Assert.Equal(onBox.Stays, onGround.Stays);

        // The box hears about static ground (no body); the ground hears about the box's body.
        Assert.Null(onBox.LastEnterOtherBody);
        Assert.Same(box, onGround.LastEnterOtherBody);
        Assert.True(onBox.LastEnterContactCount > 0);
        Assert.True(onBox.LastEnterNormal.Y > 0.99f, $"normal seen by the box points up from the ground: {onBox.LastEnterNormal}");
        // The box moves down, yet the value is positive: it is the other side's velocity minus the
        // box's own, 0 - (-3.1).
        Assert.True(onBox.LastEnterRelativeVelocity.Y > 3f, $"impact speed seen by the box: {onBox.LastEnterRelativeVelocity}");
    }

    [Fact]
    public void A_resting_contact_reports_the_impulse_that_carries_the_weight_pushing_each_side_away()
    {
        var (scene, _, onBox, onGround) = BoxDroppedOnGround();
        var boxImpulse = onBox.SceneObject.AddComponent<ImpulseRecorder>();
        var groundImpulse = onGround.SceneObject.AddComponent<ImpulseRecorder>();

        scene.RunSeconds(1.5f);

        // 2 kg resting: the ground gives m·g·dt each step, up on the box and down on the ground.
        var weightPerStep = 2f * 9.81f * PhysicsScene.Step;
        // The expected value is 2 × 9.81 × 0.01 = 0.1962. Only the last step's impulse is
        // compared, when the shock of landing has died away.
        Assert.Equal(new Vector3(0f, weightPerStep, 0f), boxImpulse.Last, new Vector3Comparer(weightPerStep * 0.02f));
        Assert.Equal(-boxImpulse.Last, groundImpulse.Last, new Vector3Comparer(1e-6f));
    }

    [Fact]
    public void A_body_held_off_a_wall_by_the_solver_reports_its_contact()
    {
        // A car leaning on a guard rail: it keeps pressing sideways while it slides along, and the
        // solver pushes it clear within each step, so no contact is left valid when the step ends.
        var scene = new PhysicsScene();
        // The wall's near face is at x 2 and the box is 0.85 wide on each side, so they touch once
        // the box's centre reaches x 1.15.
        scene.AddStaticBox("Wall", new Vector3(2.2f, 0.5f, 50f), new Vector3(0.4f, 1f, 120f));
        var box = scene.AddDynamicBox("Box", new Vector3(0f, 0.6f, 0f), new Vector3(1.7f, 1f, 3.8f), mass: 1200f);
        box.UseGravity = false;
        var onBox = box.SceneObject.AddComponent<EventRecorder>();
        // At 0.4 m/s the gap of 1.15 closes after about 288 steps, so the limit of 300 leaves
        // little to spare if speed or sizes change.
        for (var i = 0; i < 300 && onBox.Events.Count == 0; i++)
        {
            // Set again before each step, because the solver's push would otherwise take away the
            // sideways speed that keeps the box pressing.
            box.Velocity = new Vector3(0.4f, 0f, 8f);
            box.AngularVelocity = Vector3.Zero;
            scene.Run(1);
        }

        Assert.Equal(["Enter:Wall"], onBox.Events);
        Assert.InRange(box.Transform.Position.X, 0.9f, 1.2f);
    }

    /// <summary>
    /// Keeps the impulse of the latest stay only. It copies the vector out because the Collision
    /// object is reused between notifications.
    /// </summary>
    private sealed class ImpulseRecorder : Platform.Objects.Component, ICollisionStayHandler
    {
        public Vector3 Last { get; private set; }

        public void OnCollisionStay(Collision collision) => Last = collision.Impulse;
    }

    [Fact]
    public void Lifting_off_ends_the_contact_once()
    {
        var (scene, box, onBox, onGround) = BoxDroppedOnGround();
        scene.RunSeconds(1.5f);

        // At 8 m/s the box is still about 2.8 above its resting place after half a second, so no
        // second landing can add an Enter.
        box.Velocity = new Vector3(0f, 8f, 0f);
        scene.RunSeconds(0.5f);

        Assert.Equal(["Enter:Ground", "Exit:Ground"], onBox.Events);
        Assert.Equal(["Enter:Box", "Exit:Box"], onGround.Events);
    }

    [Fact]
    public void Destroying_a_resting_body_ends_its_contact_for_the_other_side()
    {
        var (scene, box, _, onGround) = BoxDroppedOnGround();
        scene.RunSeconds(1.5f);

        scene.Runtime.Destroy(box.SceneObject);
        scene.Run(3);

        // The exit is written from the other object's name, so that name must still be readable
        // after the object is destroyed.
        Assert.Equal(["Enter:Box", "Exit:Box"], onGround.Events);
    }

    [Fact]
    public void Deactivating_a_resting_body_ends_its_contact_and_reactivating_begins_a_new_one()
    {
        var (scene, box, _, onGround) = BoxDroppedOnGround();
        scene.RunSeconds(1.5f);

        // While inactive the box keeps its resting place, so it touches the ground again within
        // the three steps after its return.
        box.SceneObject.SetActive(false);
        scene.Run(3);
        box.SceneObject.SetActive(true);
        scene.Run(3);

        Assert.Equal(["Enter:Box", "Exit:Box", "Enter:Box"], onGround.Events);
    }

    [Fact]
    public void A_child_collider_reports_to_its_own_object_and_to_its_body_object()
    {
        var scene = new PhysicsScene();
        scene.AddGround();
        var root = scene.Runtime.CreateObject("Car");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var onRoot = root.AddComponent<EventRecorder>();
        var child = scene.Runtime.CreateObject("Bumper", root.Transform);
        child.AddComponent<BoxCollider>();
        var onChild = child.AddComponent<EventRecorder>();
        // The body is added last, so it has to take in a collider that already exists on a child.
        // The root has no collider of its own and hears of the contact only through this body.
        root.AddComponent<Rigidbody>();

        scene.RunSeconds(1f);

        Assert.Equal(["Enter:Ground"], onRoot.Events);
        Assert.Equal(["Enter:Ground"], onChild.Events);
    }

    [Fact]
    public void Disabling_a_handler_inside_its_own_notification_is_safe()
    {
        var (scene, box, onBox, onGround) = BoxDroppedOnGround();
        var stopper = box.SceneObject.AddComponent<DisableColliderOnEnter>();

        scene.RunSeconds(1.5f);

        Assert.Equal(1, stopper.Calls);
        Assert.Equal(["Enter:Box", "Exit:Box"], onGround.Events);
        Assert.True(box.Position.Y < -1f, "with its collider off, the box fell through");
        // The two sides differ: the ground is told that the contact ended, but the box, whose own
        // collider was switched off, gets no Exit.
        Assert.Equal(["Enter:Ground"], onBox.Events);
    }

    /// <summary>
    /// Switches off its own object's collider while the contact is being reported. Calls shows that
    /// the notification does not come again.
    /// </summary>
    private sealed class DisableColliderOnEnter : Platform.Objects.Component, ICollisionEnterHandler
    {
        public int Calls { get; private set; }

        public void OnCollisionEnter(Collision collision)
        {
            Calls++;
            GetComponent<BoxCollider>()!.Enabled = false;
        }
    }
}
