using System.Numerics;
using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>One recorded point of a trail: where, which way its strip faces, and when (game seconds).</summary>
public readonly record struct TrailPoint(Vector3 Position, Vector3 Normal, float Time);

/// <summary>How a trail's strip is turned.</summary>
public enum TrailAlignment
{
    /// <summary>The strip turns to face the camera (a ribbon in the air).</summary>
    View = 0,
    /// <summary>The strip lies across the object's up axis at each point (a skid mark flat on the road).</summary>
    Local = 1,
}

/// <summary>
/// Leaves a strip behind its object: while <see cref="Emitting"/>, a point is recorded each frame
/// (after every update) once the object has moved <see cref="MinVertexDistance"/> from the last one.
/// Points older than <see cref="Time"/> seconds of game time fade out of the list (infinity keeps them
/// while the object lives); at most <see cref="MaxPoints"/> are kept, dropping the oldest. The points
/// are kept headless, so tests can read them.
/// </summary>
public sealed class TrailRenderer : Objects.Component
{
    private TrailPoint[] _points = [];
    private int _start;
    private int _count;
    private int _maxPoints = 512;
    private const int InitialPoints = 16;

    /// <summary>Seconds a point stays; <see cref="float.PositiveInfinity"/> keeps the whole trail.</summary>
    public float Time { get; set; } = 5f;

    public float Width { get; set; } = 0.25f;
    public float MinVertexDistance { get; set; } = 0.1f;
    public bool Emitting { get; set; } = true;
    public TrailAlignment Alignment { get; set; } = TrailAlignment.View;

    /// <summary>Colour at the newest point.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the oldest point.</summary>
    public Color EndColor { get; set; } = Color.White;

    public int MaxPoints
    {
        get => _maxPoints;
        set
        {
            var v = Math.Max(2, value);
            if (v == _maxPoints) return;
            _maxPoints = v;
            Clear();
            _points = [];
        }
    }

    public int PointCount => _count;

    /// <summary>The point at <paramref name="index"/>, oldest first.</summary>
    public TrailPoint GetPoint(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[(_start + index) % _points.Length];
    }

    /// <summary>Moves every recorded point by <paramref name="offset"/> (the world's origin moved under the trail).</summary>
    public void Shift(Vector3 offset)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var point = ref _points[(_start + i) % _points.Length];
            point = point with { Position = point.Position + offset };
        }
    }

    public void Clear()
    {
        _start = 0;
        _count = 0;
    }

    /// <summary>
    /// Records the object's current position as a point if it has moved far enough. The point is
    /// where the object is drawn (its render pose), so the head of the strip stays on it.
    /// </summary>
    public void RecordPoint(float now)
    {
        var t = Transform;
        var pos = t.RenderPosition;
        if (_count > 0)
        {
            var last = GetPoint(_count - 1);
            if (Vector3.DistanceSquared(last.Position, pos) < MinVertexDistance * MinVertexDistance) return;
        }
        if (_count == _points.Length && _points.Length < _maxPoints) Grow();
        var point = new TrailPoint(pos, Vector3.Transform(Vector3.UnitY, t.RenderRotation), now);
        if (_count == _points.Length)
        {
            _points[_start] = point;
            _start = (_start + 1) % _points.Length;
        }
        else
        {
            _points[(_start + _count) % _points.Length] = point;
            _count++;
        }
    }

    /// <summary>
    /// Makes room for more points, up to <see cref="MaxPoints"/>. Most trails are short (a skid mark
    /// lasts a moment and a new one starts with the next skid), so the buffer starts small and doubles,
    /// rather than every new trail taking room for the longest.
    /// </summary>
    private void Grow()
    {
        var grown = new TrailPoint[Math.Min(_maxPoints, Math.Max(InitialPoints, _points.Length * 2))];
        for (var i = 0; i < _count; i++) grown[i] = _points[(_start + i) % _points.Length];
        _points = grown;
        _start = 0;
    }

    /// <summary>Drops points older than <see cref="Time"/> at game time <paramref name="now"/>.</summary>
    public void Expire(float now)
    {
        if (float.IsPositiveInfinity(Time)) return;
        while (_count > 0 && now - _points[_start].Time > Time)
        {
            _start = (_start + 1) % _points.Length;
            _count--;
        }
    }

    protected override void OnCreate() => Runtime.Rendering().MadeTrails.Add(this);
    protected override void OnDestroy() => Runtime.Rendering().MadeTrails.Remove(this);
    protected override void OnEnable() => Runtime.Rendering().Trails.Add(this);
    protected override void OnDisable() => Runtime.Rendering().Trails.Remove(this);

    protected override void LateUpdate()
    {
        var now = Runtime.Time.Time;
        Expire(now);
        if (Emitting) RecordPoint(now);
    }
}
