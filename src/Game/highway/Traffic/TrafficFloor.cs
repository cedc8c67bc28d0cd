using System.Numerics;
using Platform;
using Platform.Objects;
using Platform.Physics;
using Platform.Util;

namespace TrafficSystem;

/// <summary>
/// Marks a box the traffic stands on (the strip that follows the camera, the wall across its far
/// end) and answers the traffic's floor check against it directly. Every traffic car asks, every
/// frame, whether a floor is still under it; a ray through the physics world walks the whole
/// broad phase for that, while the answer only ever concerns these few boxes, so each car tests the
/// box itself: the same short vertical segment, the same box, the same rule that a segment starting
/// inside the box does not hit it.
///
/// A floor is either its object's <see cref="BoxCollider"/> (the end wall, which the spawn test's
/// sweep must also meet) or a box of its own, <see cref="Size"/> and <see cref="Center"/>, that is
/// no collider at all (the strip: nothing else asks for it, and a collider that follows the camera
/// would make the physics re-sort it in its broad phase, against every car it overlaps, each step).
///
/// Life cycle: takes its <see cref="BoxCollider"/> when created (or at its first check, when the box
/// came later) unless it has a box of its own; is listed for the runtime's traffic while enabled.
/// </summary>
public sealed class TrafficFloor : Component
{
    private BoxCollider? _box;
    private bool _ownBox;
    private Vector3 _size;
    private Vector3 _center;
    private List<TrafficFloor>? _list;
    private int _poseVersion = -1;
    private Matrix4x4 _worldToLocal;

    /// <summary>Authored: the size of the floor's own box, in its object's space; setting it makes the floor a box of its own.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; _ownBox = true; }
    }

    /// <summary>Authored: the centre of the floor's own box, in its object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; _ownBox = true; }
    }

    protected override void OnCreate() => _box = GetComponent<BoxCollider>();

    protected override void OnEnable() => (_list = Floors(Runtime)).Add(this);

    protected override void OnDisable() => _list?.Remove(this);

    /// <summary>The enabled floors of <paramref name="runtime"/>; the list lives as long as the runtime, so a car may keep it.</summary>
    public static IReadOnlyList<TrafficFloor> Of(Runtime runtime) => Floors(runtime);

    private static List<TrafficFloor> Floors(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<FloorList>() is { } found) return found.Floors;
        var list = new FloorList();
        runtime.SetService(list);
        return list.Floors;
    }

    /// <summary>
    /// True when one of <paramref name="floors"/> on <paramref name="layerMask"/> lies under
    /// <paramref name="origin"/> within <paramref name="length"/>, as a ray cast straight down would
    /// find it: a floor the segment starts inside does not count.
    /// </summary>
    public static bool AnyUnder(IReadOnlyList<TrafficFloor> floors, Vector3 origin, float length, int layerMask, bool hitsTriggers)
    {
        ArgumentNullException.ThrowIfNull(floors);
        for (var i = 0; i < floors.Count; i++)
            if (floors[i].IsUnder(origin, length, layerMask, hitsTriggers)) return true;
        return false;
    }

    private bool IsUnder(Vector3 origin, float length, int layerMask, bool hitsTriggers)
    {
        var layer = SceneObject.Layer;
        // As a ray would: only boxes on the mask, never one on the ignore-raycast layer.
        if ((layerMask & (1 << layer)) == 0 || layer == LayerTable.IgnoreRaycast) return false;
        Vector3 size, center;
        if (_ownBox)
        {
            (size, center) = (_size, _center);
        }
        else
        {
            // Taken again while missing, so a box added after this component still counts.
            _box ??= GetComponent<BoxCollider>();
            if (_box is not { IsActiveAndEnabled: true } box || (box.IsTrigger && !hitsTriggers)) return false;
            (size, center) = (box.Size, box.Center);
        }
        // The box's inverse pose is worked out again only when the floor (or what carries it) has moved.
        if (_poseVersion != Transform.Version)
        {
            Matrix4x4.Invert(Transform.LocalToWorldMatrix, out _worldToLocal);
            _poseVersion = Transform.Version;
        }
        var start = Vector3.Transform(origin, _worldToLocal);
        var end = Vector3.Transform(origin - Vector3.UnitY * length, _worldToLocal);
        var half = Vector3.Abs(size) * 0.5f;
        return SegmentEnters(start, end, center - half, center + half);
    }

    /// <summary>Slab test of the segment from <paramref name="start"/> to <paramref name="end"/> against a box, for a segment that starts outside it.</summary>
    internal static bool SegmentEnters(Vector3 start, Vector3 end, Vector3 min, Vector3 max)
    {
        var inside = start.X >= min.X && start.X <= max.X && start.Y >= min.Y && start.Y <= max.Y && start.Z >= min.Z && start.Z <= max.Z;
        if (inside) return false;
        var delta = end - start;
        float enter = 0f, exit = 1f;
        return Slab(start.X, delta.X, min.X, max.X, ref enter, ref exit)
            && Slab(start.Y, delta.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(start.Z, delta.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool Slab(float start, float delta, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(delta) < 1e-12f) return start >= min && start <= max;
        var t0 = (min - start) / delta;
        var t1 = (max - start) / delta;
        if (t0 > t1) (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }

    private sealed class FloorList
    {
        public readonly List<TrafficFloor> Floors = [];
    }
}
