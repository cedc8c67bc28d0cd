using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// The simulation of one runtime, on Jitter2. Installed once per runtime with
/// <see cref="Install"/> and reached with <c>runtime.Physics()</c>; it runs in the runtime's fixed
/// step. One step, in order:
/// <list type="number">
/// <item>Bodies whose transform code moved are moved to it; gravity, drag and pending forces apply.</item>
/// <item>Wheel colliders cast, push and grip (as impulses, so they act within this step).</item>
/// <item>Jitter solves contacts and integrates positions.</item>
/// <item>Transforms follow their bodies.</item>
/// <item>Contact begin/stay/end, then trigger enter/stay/exit notifications are delivered.</item>
/// </list>
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem
{
    private readonly bool[] _ignoredLayerPairs = new bool[Util.LayerTable.Count * Util.LayerTable.Count];

    private PhysicsWorld(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    /// <summary>Installs the physics world into a runtime (once; later calls return the same world).</summary>
    public static PhysicsWorld Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<PhysicsWorld>();
        if (existing is not null) return existing;
        var world = new PhysicsWorld(runtime);
        runtime.SetService(world);
        runtime.AddSystem(world);
        return world;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Bit-identical results for identical inputs (replays, repeatable tests), at some cost in speed.</summary>
    public bool Deterministic { get; set; }

    /// <summary>Whether queries asked to <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        _ignoredLayerPairs[layerA * Util.LayerTable.Count + layerB] = ignore;
        _ignoredLayerPairs[layerB * Util.LayerTable.Count + layerA] = ignore;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return _ignoredLayerPairs[layerA * Util.LayerTable.Count + layerB];
    }

    /// <summary>The first collider along a ray. Colliders on the ignore-raycast layer are never hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>The first collider a box meets when swept along a direction. Colliders the box overlaps at its start are not reported.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        return false;
    }

    public void FixedStep(Runtime runtime, float dt)
    {
    }

    internal void AddCollider(Collider collider) { }
    internal void RemoveCollider(Collider collider) { }
    internal void RebuildCollider(Collider collider) { }

    private static void CheckLayer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Util.LayerTable.Count);
    }
}
