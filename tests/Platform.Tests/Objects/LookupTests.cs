/*
 * Checks how components and objects are looked up: on one object, down through its children, up
 * through its parents and across the loaded scenes. Inactive objects are passed over unless the
 * caller asks for them, and a lookup without a match gives null. The last test ties lookup to the
 * life cycle, where a component destroyed during a frame can be found until that frame ends.
 */
using Platform.Objects;
using Platform.Tests.Support;

namespace Platform.Tests.Objects;

public sealed class LookupTests
{
    /// <summary>
    /// Empty marker types, so each lookup can match by type alone.
    /// </summary>
    private sealed class Wheel : Component;
    private sealed class Body : Component;

    [Fact]
    public void Components_are_found_on_the_object_its_children_and_its_parents()
    {
        var runtime = TestRuntime.Create();
        var car = runtime.CreateObject("Car");
        var body = car.AddComponent<Body>();
        var front = runtime.CreateObject("Front", car.Transform);
        var frontWheel = front.AddComponent<Wheel>();
        var spare = runtime.CreateObject("Spare", car.Transform);
        var spareWheel = spare.AddComponent<Wheel>();
        spare.SetActive(false);
        var second = car.AddComponent<Body>();

        // Results come in the order of adding, so the single lookup from the child further down
        // must return the first Body, not the second.
        Assert.Equal([body, second], car.GetComponents<Body>());
        Assert.Same(frontWheel, car.GetComponentInChildren<Wheel>());
        Assert.Equal([frontWheel], car.GetComponentsInChildren<Wheel>());
        Assert.Equal([frontWheel, spareWheel], car.GetComponentsInChildren<Wheel>(includeInactive: true));
        Assert.Same(body, front.GetComponentInParent<Body>());
        // The upward search begins at the object itself. Spare has a Wheel but is inactive, and
        // the car above it has none.
        Assert.Null(spare.GetComponentInParent<Wheel>());
        Assert.Same(spareWheel, spare.GetComponentInParent<Wheel>(includeInactive: true));
    }

    [Fact]
    public void Find_looks_through_every_loaded_scene_and_the_persistent_one()
    {
        var runtime = TestRuntime.Create();
        runtime.Scenes.Register("level", s => s.CreateObject("Spawner").AddComponent<Body>());
        var keeper = runtime.CreateObject("Keeper");
        keeper.Tag = "Player";
        // Moves the keeper out of the active scene, so the load below replaces that scene without
        // destroying it.
        runtime.Scenes.DontDestroyOnLoad(keeper);
        var hidden = runtime.CreateObject("Hidden");
        hidden.Tag = "Player";
        hidden.SetActive(false);
        runtime.Scenes.LoadScene("level");

        // The only Body was made by the registered "level" builder, so finding it shows that the
        // load was complete when LoadScene returned.
        Assert.NotNull(runtime.FindObjectOfType<Body>());
        Assert.Same(keeper, runtime.FindWithTag("Player"));
        Assert.Null(runtime.FindWithTag("MainCamera"));
        Assert.Null(runtime.FindObjectOfType<Wheel>());
        Assert.True(hidden.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_component_is_still_found_until_the_end_of_the_frame()
    {
        var runtime = TestRuntime.Create();
        var car = runtime.CreateObject("Car");
        var gearbox = car.AddComponent<Body>();
        Body? seenDuring = null;
        var changer = new Probe(new Journal(), "changer");
        changer.On["Update"] = p =>
        {
            p.Runtime.Destroy(gearbox);
            // Looks again right after the request, inside the same update, when the component must
            // still be in place.
            seenDuring = car.GetComponent<Body>();
        };
        car.AddComponent(changer);
        runtime.Frame(TestRuntime.Frame);
        Assert.Same(gearbox, seenDuring);
        Assert.Null(car.GetComponent<Body>());
        // Destroying the gearbox removes that component alone; the car and its probe stay.
        Assert.Single(car.Components.OfType<Probe>());
    }
}
