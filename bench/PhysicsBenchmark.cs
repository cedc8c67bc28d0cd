/*
 * Builds the same driving scene twice, once from the platform's components and once on Jitter2
 * alone, and compares their step times. Run times fresh pairs of scenes, then takes separate layer
 * scenes to count the bytes of a plain step, a step with listeners and the queries. Both scenes
 * share Dt, TrafficPosition and WheelTops but repeat box sizes, masses and motor torque as
 * literals, so a change in one must be made in the other or the ratio compares unequal work. Each
 * scene has to be stepped for a while before it is measured. Allocations decide the exit code; the
 * ratio is only printed.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform;
using Platform.Diagnostics;
using Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Bench;

/// <summary>
/// The cost of one physics step through our layer against raw Jitter2 with the same bodies and
/// shapes: a static road, one car (a body box on four ray-cast wheels) driving, and 20 traffic boxes
/// whose velocity is overwritten every step. Both run in this process, interleaved round by round;
/// the figure is the median of the per-round ratios. Also the bytes our step allocates.
/// </summary>
[Benchmark("physics")]
public static class PhysicsBenchmark
{
    private const float Dt = 0.01f;
    private const int TrafficCount = 20;
    private const int WarmSteps = 300;
    private const int TimedSteps = 1500;
    /// <summary>
    /// Odd, so that Rounds / 2 (index 4 of 9) is the true middle of the sorted samples.
    /// </summary>
    private const int Rounds = 9;

    public static int Run(string[] args)
    {
        // JIT both paths fully before timing anything.
        Measure.WarmUp(() => { var s = new LayerScene(); for (var i = 0; i < 200; i++) s.Step(); }, 0.5);
        Measure.WarmUp(() => { var s = new RawScene(); for (var i = 0; i < 200; i++) s.Step(); }, 0.5);

        var ratios = new double[Rounds];
        var layerTimes = new double[Rounds];
        var rawTimes = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            // Both scenes are rebuilt each round, so every round times the same stretch of the
            // drive: 3 simulated seconds untimed, then 15 timed.
            var layer = new LayerScene();
            var raw = new RawScene();
            for (var i = 0; i < WarmSteps; i++) { layer.Step(); raw.Step(); }
            // Alternate which goes first so neither always runs on a warmer cache.
            if (r % 2 == 0)
            {
                layerTimes[r] = Time(layer.Step);
                rawTimes[r] = Time(raw.Step);
            }
            else
            {
                rawTimes[r] = Time(raw.Step);
                layerTimes[r] = Time(layer.Step);
            }
            // Taken while the two times still belong to the same round; the sorts below break that
            // pairing. The printed ratio is therefore the median of these quotients and need not
            // equal the quotient of the two printed medians.
            ratios[r] = layerTimes[r] / rawTimes[r];
        }

        var steady = new LayerScene();
        for (var i = 0; i < WarmSteps; i++) steady.Step();
        // The delegate for Step is created before the helper reads its starting byte count, so it
        // does not show up in the result.
        var bytes = Measure.AllocatedBytesPerCall(steady.Step, TimedSteps);

        // The same scene with listeners on every body and trigger zones the traffic drives through. Its
        // pools grow until the most overlaps at once have been seen, so it warms for longer.
        var busy = new LayerScene(withListeners: true);
        // 4000 steps are 40 simulated seconds, which at about 8 m/s brings the traffic some 320 m
        // along the row of zones. The last zones, up to z = 395, are still ahead, so the measured
        // steps include trigger enters and exits as well as stays.
        for (var i = 0; i < 4000; i++) busy.Step();
        var busyBytes = Measure.AllocatedBytesPerCall(busy.Step, TimedSteps);

        // Queries the game runs every frame (traffic floor rays, box sweeps ahead), with a mask and triggers on.
        Measure.WarmUp(busy.Query, 0.3);
        // The world is not stepped between these calls, so each one asks the same questions of the
        // same poses.
        var queryBytes = Measure.AllocatedBytesPerCall(busy.Query, TimedSteps);

        Array.Sort(ratios);
        Array.Sort(layerTimes);
        Array.Sort(rawTimes);
        var ratio = ratios[Rounds / 2];
        Console.WriteLine($"raw Jitter2 step: {rawTimes[Rounds / 2]:0.0} µs");
        Console.WriteLine($"our layer step:   {layerTimes[Rounds / 2]:0.0} µs");
        Console.WriteLine($"allocated per step (our layer): {bytes:0} B (target 0 B)");
        Console.WriteLine($"allocated per step with listeners and triggers: {busyBytes:0} B ({busy.Notifications} notifications so far)");
        Console.WriteLine($"allocated per ray cast and box sweep: {queryBytes:0} B ({busy.QueryHits} hits so far)");
        Console.WriteLine($"car at {steady.CarSpeed:0.0} m/s, {steady.GroundedWheels} wheels grounded");
        Console.WriteLine($"physics: {ratio:0.00} (target 1.2)");
        // Compares the unrounded averages: a single 600 B allocation in 1500 steps gives 0.4,
        // which prints as 0 B and still returns 1. The time ratio has no effect on the exit code.
        return bytes > 0 || busyBytes > 0 || queryBytes > 0 ? 1 : 0;
    }

    /// <summary>
    /// Mean microseconds per step over one run of TimedSteps; Run takes the median across rounds.
    /// The calls advance the scene, so it is left 15 simulated seconds further on.
    /// </summary>
    private static double Time(Action step)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < TimedSteps; i++) step();
        sw.Stop();
        return sw.Elapsed.TotalMicroseconds / TimedSteps;
    }

    /// <summary>
    /// Four lanes 3.5 m apart, with a new row every 12 m. The integer division i / 4 picks the row:
    /// car 5 is in lane 1 of row 1, at x = -1.75 and z = 27. The height is half the 1.5 m box, so
    /// each one starts resting on the road.
    /// </summary>
    private static Vector3 TrafficPosition(int i) => new((i % 4 - 1.5f) * 3.5f, 0.75f, 15f + i / 4 * 12f);

    /// <summary>
    /// Relative to the car's origin. The order matters: both scenes drive the wheels with index 2
    /// and 3, the pair at z = -1.3.
    /// </summary>
    private static readonly Vector3[] WheelTops =
    [
        new(-0.8f, 0f, 1.3f), new(0.8f, 0f, 1.3f), new(-0.8f, 0f, -1.3f), new(0.8f, 0f, -1.3f),
    ];

    /// <summary>The scene built from our components, stepped through the physics world alone.</summary>
    private sealed class LayerScene
    {
        private readonly Runtime _runtime;
        private readonly PhysicsWorld _world;
        private readonly Platform.Physics.Rigidbody _car;
        private readonly Platform.Physics.Rigidbody[] _traffic = new Platform.Physics.Rigidbody[TrafficCount];
        private readonly WheelCollider[] _wheels = new WheelCollider[4];

        private readonly Counter? _counter;

        public LayerScene(bool withListeners = false)
        {
            _runtime = new Runtime(new Log(toConsole: false), seed: 1);
            _world = PhysicsWorld.Install(_runtime);

            var road = _runtime.CreateObject("Road");
            // Half the slab's 1 m height below zero, which puts the road surface at y = 0. Its
            // length covers z from -100 to 3900.
            road.Transform.Position = new Vector3(0f, -0.5f, 1900f);
            road.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 4000f);

            var car = _runtime.CreateObject("Car");
            car.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var shell = _runtime.CreateObject("Shell", car.Transform);
            shell.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            shell.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            for (var i = 0; i < 4; i++)
            {
                var wheel = _runtime.CreateObject("Wheel", car.Transform);
                wheel.Transform.LocalPosition = WheelTops[i];
                _wheels[i] = wheel.AddComponent<WheelCollider>();
                if (i >= 2) _wheels[i].MotorTorque = 150f;
            }
            _car = car.AddComponent<Platform.Physics.Rigidbody>();
            _car.Mass = 1200f;
            // Keeps the centre of mass at the car's origin although the shell sits 0.25 m above
            // it, as in RawScene, where the shape is offset from the body in the same way.
            _car.CenterOfMass = Vector3.Zero;

            for (var i = 0; i < TrafficCount; i++)
            {
                var t = _runtime.CreateObject("Traffic");
                t.Transform.Position = TrafficPosition(i);
                t.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4.5f);
                var rb = t.AddComponent<Platform.Physics.Rigidbody>();
                rb.Mass = 1000f;
                _traffic[i] = rb;
            }

            // Without listeners the counter stays null and Notifications reads 0.
            if (!withListeners) return;
            _counter = new Counter();
            // Each object gets its own Listener, but all of them add to this scene's one Counter.
            foreach (var rb in _traffic.Append(_car)) rb.SceneObject.AddComponent(new Listener(_counter));
            road.AddComponent(new Listener(_counter));
            // Sixteen zones, from z = 20 to 395, each as wide as the road and 2 m high from its
            // surface.
            for (var z = 20f; z < 400f; z += 25f)
            {
                var zone = _runtime.CreateObject("Zone");
                zone.Transform.Position = new Vector3(0f, 1f, z);
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(20f, 2f, 5f);
                box.IsTrigger = true;
                zone.AddComponent(new Listener(_counter));
            }
        }

        public long Notifications => _counter?.Count ?? 0;

        public long QueryHits { get; private set; }

        /// <summary>A floor ray under every traffic box and a sweep ahead of the car, as the game asks between steps.</summary>
        public void Query()
        {
            // The mask takes in every layer except IgnoreRaycast, and Collide lets the trigger
            // zones answer too. One call adds at most 21 to QueryHits: 20 rays and the sweep.
            for (var i = 0; i < _traffic.Length; i++)
                if (_world.Raycast(_traffic[i].Position, -Vector3.UnitY, out _, 5f, ~(1 << Platform.Util.LayerTable.IgnoreRaycast), QueryTriggerInteraction.Collide))
                    QueryHits++;
            var car = _car.Position;
            // The shell ends 2.1 m ahead of the car's origin, so a box centred 3 m ahead starts
            // clear of it. The sweep follows the world's Z axis, not the car's heading.
            if (_world.BoxCast(car + new Vector3(0f, 0.5f, 3f), new Vector3(1f, 0.5f, 0.5f), Vector3.UnitZ, out _, Quaternion.Identity, 200f))
                QueryHits++;
        }

        public float CarSpeed => _car.Velocity.Length();
        public int GroundedWheels => _wheels.Count(w => w.IsGrounded);

        public void Step()
        {
            for (var i = 0; i < _traffic.Length; i++)
            {
                // Only the vertical speed is kept, so gravity and the road contact still act;
                // sideways drift is wiped out before each step.
                var v = _traffic[i].Velocity;
                _traffic[i].Velocity = new Vector3(0f, v.Y, 8f);
            }
            // Steps the physics world directly instead of calling Runtime.Frame, which keeps the
            // rest of a frame out of the measurement.
            _world.FixedStep(_runtime, Dt);
        }
    }

    private sealed class Counter
    {
        public long Count;
    }

    private sealed class Listener(Counter counter) : Platform.Objects.Component,
        ICollisionEnterHandler, ICollisionStayHandler, ICollisionExitHandler, ITriggerEnterHandler, ITriggerStayHandler, ITriggerExitHandler
    {
        /// <summary>
        /// Adds the number of contacts, not one, so the collision's data is read and Count is not
        /// simply the number of calls.
        /// </summary>
        public void OnCollisionEnter(Collision collision) => counter.Count += collision.ContactCount;
        public void OnCollisionStay(Collision collision) => counter.Count++;
        public void OnCollisionExit(Collision collision) => counter.Count++;
        public void OnTriggerEnter(Collider other) => counter.Count++;
        public void OnTriggerStay(Collider other) => counter.Count++;
        public void OnTriggerExit(Collider other) => counter.Count++;
    }

    /// <summary>The same bodies and shapes on Jitter2 directly, with a bare ray-cast wheel: spring, damper and grip impulses.</summary>
    private sealed class RawScene
    {
        private readonly World _world;
        private readonly JBody _car;
        private readonly JBody[] _traffic = new JBody[TrafficCount];
        private readonly DynamicTree.RayCastFilterPre _notCar;

        public RawScene()
        {
            // With deactivation off no body falls asleep, so a settled scene keeps costing a full
            // step.
            _world = new World { AllowDeactivation = false };
            var road = _world.CreateRigidBody();
            road.AddShape(new BoxShape(20f, 1f, 4000f));
            road.Position = new JVector(0f, -0.5f, 1900f);
            road.MotionType = Jitter2.Dynamics.MotionType.Static;

            _car = _world.CreateRigidBody();
            _car.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0f, 0.25f, 0f)), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            // Comes after AddShape, because the inertia is worked out from the body's shapes and
            // scaled to this mass; Preserve leaves the mass alone while the shape is added.
            _car.SetMassInertia(1200f);
            _car.Damping = (0f, 0f);
            _car.Position = new JVector(0f, 0.5f, 0f);

            for (var i = 0; i < TrafficCount; i++)
            {
                var t = _world.CreateRigidBody();
                t.AddShape(new TransformedShape(new BoxShape(2f, 1.5f, 4.5f), JVector.Zero), Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
                t.SetMassInertia(1000f);
                t.Damping = (0f, 0f);
                t.Position = TrafficPosition(i);
                _traffic[i] = t;
            }
            // The wheel rays start inside the car's own box, so without this filter they could hit
            // the car instead of the road. Kept in a field so that no delegate is created per ray.
            _notCar = proxy => proxy is RigidBodyShape s && s.RigidBody != _car;
        }

        public void Step()
        {
            for (var i = 0; i < _traffic.Length; i++)
            {
                var v = _traffic[i].Velocity;
                _traffic[i].Velocity = new JVector(0f, v.Y, 8f);
            }
            // Runs before the world's step, so the wheel impulses are already in the car's
            // velocity when contacts are solved.
            Wheels();
            _world.Step(Dt, false);
        }

        private void Wheels()
        {
            var q = (Quaternion)_car.Orientation;
            var up = Vector3.Transform(Vector3.UnitY, q);
            var forward = Vector3.Transform(Vector3.UnitZ, q);
            var right = Vector3.Transform(Vector3.UnitX, q);
            for (var i = 0; i < 4; i++)
            {
                var top = (Vector3)_car.Position + Vector3.Transform(WheelTops[i], q);
                // The direction has unit length, so lambda is a distance in metres from a start
                // 0.35 above the wheel's top. A wheel with nothing within 1 m gets no impulse at
                // all.
                if (!_world.DynamicTree.RayCast(top + up * 0.35f, -up, 1f, _notCar, null, out _, out _, out var lambda)) continue;
                var compression = 0.3f - (lambda - 0.7f);
                var point = top - up * (lambda - 0.35f);
                var r = point - (Vector3)_car.Position;
                var v = (Vector3)_car.Velocity + Vector3.Cross(_car.AngularVelocity, r);
                // At the starting pose lambda is 0.85 and compression 0.15, so the spring term
                // vanishes and 2943 N remains, a quarter of the car's weight. At lambda 1 the sum
                // is 2943 - 5250, below zero, and the clamp stops the wheel from pulling the car
                // down.
                var force = MathF.Max(0f, 300f * 9.81f + 35000f * (compression - 0.15f) - 4500f * Vector3.Dot(v, up));
                JVector impulse = up * (force * Dt);
                JVector at = point;
                _car.ApplyImpulse(impulse, at);

                // Grip: cancel the sideways slide and let the motor push, both within the load.
                v = (Vector3)_car.Velocity + Vector3.Cross(_car.AngularVelocity, r);
                var limit = force * Dt;
                // Each wheel answers for 300 kg, a quarter of the car, so the factor turns sliding
                // speed into the impulse that would stop it. At rest the limit is 2943 * 0.01 =
                // 29.4 N·s, well above the drive impulse of about 4.3; an unloaded wheel has a
                // limit of 0 and gives neither.
                var side = Math.Clamp(-Vector3.Dot(v, right) * 300f, -limit, limit);
                var drive = i >= 2 ? Math.Clamp(150f / 0.35f * Dt, -limit, limit) : 0f;
                JVector grip = right * side + forward * drive;
                _car.ApplyImpulse(grip, at);
            }
        }
    }
}
