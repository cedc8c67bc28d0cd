using System.Numerics;
using Platform.MathUtil;

namespace Platform.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, with the world pose
/// computed lazily. <see cref="Version"/> changes whenever this transform's world pose may have
/// changed (its own or an ancestor's), so followers such as physics bodies can tell code moved it.
/// A move costs the same however big the subtree below is: the version is this transform's own
/// change count plus its parent's version, read on demand, and the world pose is only marked stale
/// down the subtree as far as it is not stale already (a stale transform's descendants are stale too,
/// since refreshing one refreshes its ancestors first).
/// The render pose (<see cref="RenderPosition"/>, <see cref="RenderRotation"/>,
/// <see cref="RenderLocalToWorldMatrix"/>) is where the object is drawn this frame: the world pose moved
/// by the nearest <see cref="RenderPoseSource"/> on it or above it, if any. Game logic reads the world
/// pose; renderers, effects and cameras that follow moving objects read the render pose.
/// A follower that polls many transforms for moves (the physics' colliders and bodies) can
/// <see cref="Watch"/> them instead: every transform counts the watched ones at or below it, and a
/// move of one that has any bumps <see cref="Runtime.WatchedMoves"/>, so while that count stands
/// no watched transform's version has changed. The move stays one check per kind, whatever lies below.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = [];

    private bool _worldDirty = true;
    private bool _inverseDirty = true;
    private int _localVersion;
    private WatchCounts _watches;
    private WatchCounts _watchedAtOrBelow;
    private bool _versionFrozen;
    private bool _worldIsTranslation;
    private bool _matrixDirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => _parent;
    public Transform Root => _parent is null ? this : _parent.Root;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    /// <summary>Changes whenever this transform's world pose may have changed; compare for equality only.</summary>
    public int Version => _versionFrozen || _parent is null ? _localVersion : unchecked(_localVersion + _parent.Version);

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _worldPosition; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale as the product of the local scales (ignores skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            if (_matrixDirty)
            {
                _localToWorld = _parent is null ? LocalMatrix() : LocalMatrix() * _parent.LocalToWorldMatrix;
                _matrixDirty = false;
            }
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var localToWorld = LocalToWorldMatrix;
            if (_inverseDirty)
            {
                Matrix4x4.Invert(localToWorld, out _worldToLocal);
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value);
    }

    /// <summary>Moves this object and everything below it (down to the next source) when drawn; see <see cref="IRenderPoseSource"/>.</summary>
    public IRenderPoseSource? RenderPoseSource { get; set; }

    /// <summary>The correction of the nearest render pose source on this transform or above it.</summary>
    public bool TryGetRenderCorrection(out PoseCorrection correction)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t.RenderPoseSource is { } source) return source.TryGetRenderCorrection(out correction);
        correction = default;
        return false;
    }

    /// <summary>Where the object is drawn this frame (its world position unless a source above moves it).</summary>
    public Vector3 RenderPosition => TryGetRenderCorrection(out var c) ? c.ApplyToPoint(Position) : Position;

    public Quaternion RenderRotation => TryGetRenderCorrection(out var c) ? c.ApplyToRotation(Rotation) : Rotation;

    public Matrix4x4 RenderLocalToWorldMatrix => TryGetRenderCorrection(out var c) ? LocalToWorldMatrix * c.Matrix : LocalToWorldMatrix;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else if (_parent.WorldIsTranslation)
        {
            // Under a parent that is only moved, never turned or scaled (a spawner, say, shifted with
            // the world), the offset is the whole difference: the same pose the matrix route gives.
            _localPosition = position - _parent.Position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
        MarkDirty();
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, about the local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Rotations.AngleAxis(degrees, axis);
        var pos = Position;
        SetPositionAndRotation(point + Vector3.Transform(pos - point, q), q * Rotation);
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Rotations.LookRotation(dir, worldUp);
    }

    /// <summary>Moves this transform under <paramref name="parent"/>, keeping its world pose unless told otherwise.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");

        Vector3 pos = default; Quaternion rot = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; }
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldVersion = Version;

        // The watched transforms here and below leave the old ancestors' counts for the new ones'
        // (before the move below, which must see them counted where it bumps the watch).
        MoveWatchedAbove(-1);
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        MoveWatchedAbove(1);
        SceneObject.Runtime.HierarchyChanged();
        // The version under the new parent must not repeat one already seen here (or below), so
        // the own count makes up any difference between the two parents' versions.
        var newVersion = Version;
        if (newVersion - oldVersion <= 0) _localVersion = unchecked(_localVersion + (oldVersion - newVersion));
        SceneObject.OnParentChanged();

        if (worldPositionStays) SetPositionAndRotation(pos, rot);
        else MarkDirty();

        // Moving under an inactive parent (or out from under one) switches the subtree off or on.
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive) SceneObject.Runtime.OnActiveInHierarchyChanged(SceneObject, isActive);
    }

    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        SceneObject.Runtime.HierarchyChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    // A destroyed object leaves its parent's child list but keeps its pose (and version) for late readers.
    internal void DetachForDestroy()
    {
        // Off the ancestors' watch counts for good: once frozen, nothing here passes them on upwards.
        MoveWatchedAbove(-1);
        UpdateWorld();
        _localVersion = Version;
        _versionFrozen = true;
        _parent?._children.Remove(this);
        SceneObject.Runtime.HierarchyChanged();
    }

    /// <summary>
    /// Counts this transform as watched for <paramref name="kind"/> (once per call; <see cref="Unwatch"/>
    /// undoes one): from now on any change of its version, by a move of it or of an ancestor or by a
    /// new parent, bumps <see cref="Runtime.WatchedMoves"/> of that kind.
    /// </summary>
    internal void Watch(TransformWatch kind)
    {
        var k = (int)kind;
        _watches[k]++;
        _watchedAtOrBelow[k]++;
        AddWatchedAbove(k, 1);
    }

    internal void Unwatch(TransformWatch kind)
    {
        var k = (int)kind;
        if (_watches[k] <= 0) throw new InvalidOperationException($"'{SceneObject.Name}' is not watched ({kind}).");
        _watches[k]--;
        _watchedAtOrBelow[k]--;
        AddWatchedAbove(k, -1);
    }

    /// <summary>Takes this subtree's watch counts off the ancestors (<paramref name="sign"/> -1) or puts them on (+1).</summary>
    private void MoveWatchedAbove(int sign)
    {
        for (var k = 0; k < WatchCounts.Kinds; k++) AddWatchedAbove(k, sign * _watchedAtOrBelow[k]);
    }

    // A destroyed (frozen) transform no longer follows its parent, so its counts stop there.
    private void AddWatchedAbove(int kind, int delta)
    {
        if (delta == 0) return;
        for (var t = this; !t._versionFrozen && t._parent is { } p; t = p) p._watchedAtOrBelow[kind] += delta;
    }

    private void MarkDirty()
    {
        _localVersion++;
        for (var k = 0; k < WatchCounts.Kinds; k++)
            if (_watchedAtOrBelow[k] > 0) SceneObject.Runtime.WatchedTransformMoved(k);
        MarkWorldStale();
    }

    private void MarkWorldStale()
    {
        // Below a stale transform everything is stale already.
        if (_worldDirty) return;
        _worldDirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkWorldStale();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        _inverseDirty = true;
        if (_parent is null)
        {
            // The world pose is the local one: the matrix waits until someone asks for it.
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _matrixDirty = true;
        }
        else if (_parent.WorldIsTranslation)
        {
            // Only moved by the parent: the same pose the matrices would give, without building them.
            _worldPosition = _localPosition + _parent._worldPosition;
            _worldRotation = Quaternion.Normalize(_localRotation);
            _matrixDirty = true;
        }
        else
        {
            _localToWorld = LocalMatrix() * _parent.LocalToWorldMatrix;
            _matrixDirty = false;
            _worldPosition = new Vector3(_localToWorld.M41, _localToWorld.M42, _localToWorld.M43);
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _worldIsTranslation = (_parent is null || _parent._worldIsTranslation) && _worldRotation == Quaternion.Identity && _localScale == Vector3.One;
        _worldDirty = false;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Unturned and unscaled in the world, exactly so (not nearly): its children are only moved by it.</summary>
    private bool WorldIsTranslation
    {
        get { UpdateWorld(); return _worldIsTranslation; }
    }

    public override string ToString() => $"{SceneObject.Name} (Transform)";
}
