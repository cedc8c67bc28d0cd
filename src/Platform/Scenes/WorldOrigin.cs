using System.Numerics;
using Platform.Events;
using Platform.Rendering;

namespace Platform.Scenes;

/// <summary>
/// Where the world's origin has been moved to. Single precision keeps centimetres only within a few
/// kilometres of the origin, so a game that lets the player travel far moves the whole world back
/// now and then (<see cref="Shift"/>): every root object of every loaded scene, with everything under
/// it, and the points trails and world-space particles left behind. Bodies follow their transforms
/// and keep their velocities. <see cref="Offset"/> adds up every shift in double precision, so
/// "where is this really" stays exact however far the player went.
/// </summary>
public sealed class WorldOrigin
{
    private readonly Runtime _runtime;
    private double _x, _y, _z;

    private WorldOrigin(Runtime runtime) => _runtime = runtime;

    /// <summary>Heard after each shift, with the offset every object was moved by.</summary>
    public ListenerList<Vector3> Shifted { get; } = new();

    /// <summary>How far the world has been moved in all, per axis: a true position is the one seen minus this.</summary>
    public (double X, double Y, double Z) Offset => (_x, _y, _z);

    /// <summary>How many shifts there have been.</summary>
    public int ShiftCount { get; private set; }

    public static WorldOrigin Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.GetService<WorldOrigin>() is { } existing) return existing;
        var origin = new WorldOrigin(runtime);
        runtime.SetService(origin);
        return origin;
    }

    /// <summary>
    /// Moves the world by <paramref name="offset"/>. Call it between frames' updates (a frame or
    /// late update), never inside a physics step. A shift is part of a frame of driving, so it
    /// allocates nothing: the trails and particles are those the render registry keeps.
    /// </summary>
    public void Shift(Vector3 offset)
    {
        if (offset == Vector3.Zero) return;
        var scenes = _runtime.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++) roots[r].Transform.Position += offset;
        }
        var rendering = _runtime.Rendering();
        for (var i = 0; i < rendering.MadeTrails.Count; i++) rendering.MadeTrails[i].Shift(offset);
        for (var i = 0; i < rendering.MadeParticleSystems.Count; i++) rendering.MadeParticleSystems[i].Shift(offset);
        _x += offset.X;
        _y += offset.Y;
        _z += offset.Z;
        ShiftCount++;
        Shifted.Invoke(offset);
    }
}
