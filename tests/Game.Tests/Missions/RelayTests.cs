/*
 * Runs contact and trigger relays against simulated bodies and checks which physics events reach
 * their listeners. A test builds its objects in the shared world, adds a relay, sets its layer
 * mask, subscribes, then steps frames and compares what the listeners recorded. The mask is
 * matched against the layer of the other object, not that of the relay's own object. Relays react
 * to events raised while frames run, so mask and listeners must be in place before the touch that
 * a test wants to see.
 */
using System.Numerics;
using brenvo;
using brenvo.CollisionDetection;
using brenvo.MethodExtensions;
using Game.Tests.Vehicle;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Missions;

/// <summary>Contact and trigger relays on real bodies: the layer filter, the switch, and the detector flag.</summary>
public sealed class RelayTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so bodies, layer names and
    /// log messages do not carry over from one case to the next.
    /// </summary>
    private readonly VehicleWorld _world = new();

    /// <summary>
    /// A layer passes when bit number `layer` of the mask is set. -1 has all 32 bits set, so even
    /// layer 31, the sign bit, passes; for 35 the count becomes 35 - 32 = 3, which matches 1
    /// &lt;&lt; 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 31, true)]
    [InlineData(-1, 0, true)]
    [InlineData(0, 0, false)]
    [InlineData(1 << 8, 8, true)]
    [InlineData(1 << 8, 9, false)]
    [InlineData(1 << 3, 35, true)] // the shift count wraps at 32
    public void Layer_is_exist_reads_the_layers_bit(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.LayerIsExist(layer));

    // A static slab on the given layer, and a crate resting on it with the relay of type T.
    private (SceneObject Ground, SceneObject Crate) CrateOnGround(int groundLayer)
    {
        // The slab is 1 thick and centred at y = -0.5, which puts its top face at y = 0. The crate
        // starts above that and has to fall first, so a relay added before any frame runs sees the
        // first touch.
        var ground = _world.Object("Ground");
        ground.Layer = groundLayer;
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var crate = _world.Object("Crate");
        crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        crate.Transform.Position = new Vector3(0f, 0.9f, 0f);
        return (ground, crate);
    }

    [Fact]
    public void A_contact_relay_added_by_code_forwards_nothing_until_opened_to_every_layer()
    {
        var (_, crate) = CrateOnGround(groundLayer: 31);
        var relay = crate.AddComponent<CollisionEnter>();
        var others = new List<string>();
        relay.OnCollision.AddListener(c => others.Add(c.Collider.SceneObject.Name));
        _world.Frames(30);
        // The crate has landed by now, but a relay added by code starts with a mask that accepts
        // no layer, so the touch was dropped.
        Assert.Empty(others);

        relay.AddEverythingLayer();
        Assert.Equal(-1, relay.LayerMask);
        // An enter event is raised when a contact begins, so opening the mask under a resting
        // crate would report nothing. Lifting the crate breaks the contact, and the second landing
        // gives the single "Ground" entry.
        crate.Transform.Position = new Vector3(0f, 1.5f, 0f);
        _world.Frames(60);
        Assert.Equal(["Ground"], others);
    }

    [Theory]
    [InlineData(8, 1)]
    [InlineData(9, 0)]
    public void A_mask_of_layer_eight_passes_only_contacts_with_layer_eight(int groundLayer, int expected)
    {
        var (_, crate) = CrateOnGround(groundLayer);
        var relay = crate.AddComponent<CollisionEnter>();
        // The relay sits on the crate, so the mask is tested against the ground's layer. Bit 8
        // lets a ground on layer 8 through and blocks layer 9. The expected count is 1 rather than
        // one per step, because a lasting contact is entered once.
        relay.LayerMask = 1 << 8;
        var count = 0;
        relay.OnCollision.AddListener(_ => count++);
        _world.Frames(60);
        Assert.Equal(expected, count);
    }

    [Fact]
    public void Switching_a_stay_relay_off_silences_it_and_on_again_resumes_with_the_same_listeners()
    {
        var (_, crate) = CrateOnGround(groundLayer: 0);
        var relay = crate.AddComponent<CollisionStay>();
        relay.AddEverythingLayer();
        var count = 0;
        relay.OnCollision.AddListener(_ => count++);
        _world.Frames(30);
        var whileOn = count;
        // The bound is well below 30 because the crate spends the first frames falling and reports
        // nothing until it touches.
        Assert.True(whileOn > 10, $"a resting contact reports every step ({whileOn})");

        relay.SetActive(false);
        _world.Frames(30);
        Assert.Equal(whileOn, count);

        relay.SetActive(true);
        _world.Frames(30);
        // More than 40 reports within 30 frames means that stay events follow the physics steps,
        // of which a frame can run more than one. A relay reporting once per frame would add 30 at
        // most and fail here.
        Assert.True(count > whileOn + 40, "resting on the ground again, it reports each step");
        Assert.Equal(1, relay.OnCollision.Count);
    }

    [Fact]
    public void An_exit_relay_reports_the_other_collider_when_the_contact_ends()
    {
        var (ground, crate) = CrateOnGround(groundLayer: 0);
        var relay = crate.AddComponent<CollisionExit>();
        relay.AddEverythingLayer();
        var others = new List<Collider>();
        relay.OnCollision.AddListener(c => others.Add(c.Collider));
        _world.Frames(30);
        Assert.Empty(others);

        // Moving the crate to y = 10 separates the pair at once. Three frames are enough to notice
        // the end of the contact and too few for the crate to fall back and touch again.
        crate.Transform.Position = new Vector3(0f, 10f, 0f);
        _world.Frames(3);
        Assert.Equal([ground.GetComponent<BoxCollider>()!], others);
    }

    [Fact]
    public void Setting_one_named_layer_replaces_every_layer_and_the_other_way_round()
    {
        var relay = _world.Object("Relay").AddComponent<TriggerEnter>();
        _world.Runtime.Layers.SetName(8, "Player Car");
        var onEight = _world.Object("eight");
        onEight.Layer = 8;
        var onNine = _world.Object("nine");
        onNine.Layer = 9;

        relay.AddEverythingLayer();
        // Naming a layer overwrites the mask instead of adding to it. Had the bit been added to
        // -1, the mask would have stayed -1 and layer 9 would still pass.
        relay.AddCollisionLayer("Player Car");
        Assert.Equal(1 << 8, relay.LayerMask);
        Assert.True(relay.ValidateCollision(onEight));
        Assert.False(relay.ValidateCollision(onNine));

        relay.AddEverythingLayer();
        Assert.True(relay.ValidateCollision(onNine));

        // A name no layer bears closes the relay instead of opening it to layer 31.
        relay.AddCollisionLayer("No Such Layer");
        Assert.Equal(0, relay.LayerMask);
        Assert.Contains(_world.Log.Messages(Platform.Diagnostics.LogLevel.Warning), w => w.Contains("No Such Layer", StringComparison.Ordinal));
    }

    // A trigger volume at the origin carrying the relays, and a body outside it on the given layer.
    private SceneObject Volume()
    {
        var volume = _world.Object("Volume");
        var box = volume.AddComponent<BoxCollider>();
        // Centred on the origin, the box reaches from -2 to 2 on each axis, so visitors parked at
        // x = 10 or x = -10 are clearly outside.
        box.Size = new Vector3(4f, 4f, 4f);
        box.IsTrigger = true;
        return volume;
    }

    private SceneObject Visitor(string name, int layer, Vector3 position)
    {
        var visitor = _world.Object(name);
        visitor.Layer = layer;
        VehicleWorld.FloatingBody(visitor);
        visitor.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        visitor.Transform.Position = position;
        return visitor;
    }

    [Fact]
    public void Trigger_relays_report_entry_stay_and_exit_of_accepted_layers_only()
    {
        var volume = Volume();
        var events = new List<string>();
        var enter = volume.AddComponent<TriggerEnter>();
        var stay = volume.AddComponent<TriggerStay>();
        var exit = volume.AddComponent<TriggerExit>();
        foreach (var relay in new TriggerBase[] { enter, stay, exit }) relay.LayerMask = 1 << 8;
        enter.OnTrigger.AddListener(c => events.Add("enter " + c.SceneObject.Name));
        // Stay fires repeatedly while the visitor is inside, so the listener records a name once.
        // That keeps the final comparison independent of the number of steps.
        stay.OnTrigger.AddListener(c => { if (!events.Contains("stay " + c.SceneObject.Name)) events.Add("stay " + c.SceneObject.Name); });
        exit.OnTrigger.AddListener(c => events.Add("exit " + c.SceneObject.Name));
        var accepted = Visitor("Accepted", 8, new Vector3(10f, 0f, 0f));
        var ignored = Visitor("Ignored", 9, new Vector3(-10f, 0f, 0f));
        _world.Frames(5);

        accepted.Transform.Position = Vector3.Zero;
        // With cubes 0.5 wide, the 0.5 offset along z places the two visitors face to face instead
        // of inside each other, while both are within the volume.
        ignored.Transform.Position = new Vector3(0f, 0f, 0.5f);
        _world.Frames(10);
        accepted.Transform.Position = new Vector3(10f, 0f, 0f);
        ignored.Transform.Position = new Vector3(-10f, 0f, 0f);
        _world.Frames(10);

        Assert.Equal(["enter Accepted", "stay Accepted", "exit Accepted"], events);
    }

    [Fact]
    public void A_detector_follows_the_last_accepted_entry_or_exit_and_its_handler_runs_first()
    {
        var volume = Volume();
        var detector = Detector.AddTo(volume, layerMask: -1);
        var seenOnEntry = new List<bool>();
        detector.AddOnDetectedHandler(() => seenOnEntry.Add(detector.IsDetected));
        var a = Visitor("A", 0, new Vector3(10f, 0f, 0f));
        var b = Visitor("B", 0, new Vector3(-10f, 0f, 0f));
        _world.Frames(3);
        Assert.False(detector.IsDetected);

        a.Transform.Position = new Vector3(1f, 0f, 0f);
        b.Transform.Position = new Vector3(-1f, 0f, 0f);
        _world.Frames(5);
        Assert.True(detector.IsDetected);
        // Both entries read true, so the detector had raised its flag before the added handler
        // ran. With the opposite order the first value would be false.
        Assert.Equal([true, true], seenOnEntry);

        // One flag, not a count: B is still inside.
        a.Transform.Position = new Vector3(10f, 0f, 0f);
        _world.Frames(5);
        Assert.False(detector.IsDetected);

        // B never left, so it raises no new entry; A coming back is what sets the flag again.
        a.Transform.Position = new Vector3(1f, 0f, 0f);
        _world.Frames(5);
        Assert.True(detector.IsDetected);
    }
}
