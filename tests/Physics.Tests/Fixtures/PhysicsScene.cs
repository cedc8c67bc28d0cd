using System.Numerics;
using Platform;
using Platform.Objects;
using Platform.Physics;

namespace Physics.Tests.Fixtures;

/// <summary>
/// A headless runtime with physics installed, a 0.01 s fixed step and one fixed step per frame,
/// plus helpers to build the usual props. Exceptions from components propagate to the test.
/// </summary>
public sealed class PhysicsScene
{
    public const float Step = 0.01f;

    public PhysicsScene(bool deterministic = false)
    {
        Runtime = new Runtime(seed: 1) { RethrowExceptions = true };
        Runtime.Time.FixedDeltaTime = Step;
        World = PhysicsWorld.Install(Runtime);
        World.Deterministic = deterministic;
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World { get; }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public void Run(int steps)
    {
        for (var i = 0; i < steps; i++) Runtime.Frame(Step);
    }

    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Step));

    /// <summary>A static box whose top face is at <paramref name="topY"/>.</summary>
    public BoxCollider AddGround(float topY = 0f, float size = 200f, int layer = 0)
    {
        var ground = Runtime.CreateObject("Ground");
        ground.Layer = layer;
        ground.Transform.Position = new Vector3(0f, topY - 0.5f, 0f);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public BoxCollider AddStaticBox(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Quaternion? rotation = null)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public Rigidbody AddDynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, int layer = 0)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public Rigidbody AddDynamicSphere(string name, Vector3 position, float radius, float mass = 1f, int layer = 0)
    {
        var o = Runtime.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }
}
