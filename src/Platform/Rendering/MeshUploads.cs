using System.Runtime.InteropServices;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// The copies a drawing backend keeps of the game's meshes (on the GPU, in the driver's memory): made
/// on a mesh's first draw, made again when the mesh reports a change, and released when nothing
/// needs them any more, so they do not pile up as scenes come and go.
/// Two ways out: copies not drawn for <see cref="EvictAfterFrames"/> frames go once no renderer
/// holds their mesh (meshes of objects destroyed during play); and at the end of the first frame drawn after a scene was loaded or
/// unloaded, every copy whose mesh no renderer of the loaded scenes holds any more goes at once, so a
/// restarted road gives back the old road's copies as soon as the new one is drawn instead of keeping
/// both for seconds. The backend says how a copy is made and released and calls <see cref="Get"/>
/// as it draws and <see cref="EndFrame"/> after; the bookkeeping lives here, where it runs headless.
/// </summary>
public sealed class MeshUploads<TCopy>(Func<Mesh, TCopy> upload, Action<TCopy> release) : IDisposable
    where TCopy : struct
{
    /// <summary>Frames a copy may go undrawn before it is released.</summary>
    public const int EvictAfterFrames = 600;

    private const int EvictCheckEvery = 300;

    /// <summary>Slots beyond what the loaded scenes hold, for meshes made while they run.</summary>
    private const int ExtraRoom = 64;

    // Kept in the dictionary's own storage: a mesh seen for the first time (a skid mark laid, a car
    // come into view) costs no object, only a slot the dictionary has had since its busiest frame.
    private struct Entry
    {
        public TCopy Copy;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<Mesh, Entry> _entries = [];
    private readonly List<Mesh> _release = [];
    private readonly HashSet<Mesh> _held = [];
    private readonly List<MeshRenderer> _renderers = [];
    private long _frame;
    private int _sceneChanges;

    /// <summary>Copies held now.</summary>
    public int Count => _entries.Count;

    /// <summary>The copy of <paramref name="mesh"/>, made (or made again after a change) if needed.</summary>
    public ref TCopy Get(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // The reference stands until the next copy is added or released: callers draw with it at once.
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, mesh, out var exists);
        if (!exists)
        {
            try { e.Copy = upload(mesh); }
            catch
            {
                // No slot without a copy in it.
                _entries.Remove(mesh);
                throw;
            }
            e.Version = mesh.Version;
        }
        else if (e.Version != mesh.Version)
        {
            release(e.Copy);
            e.Copy = upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = _frame;
        return ref e.Copy;
    }

    /// <summary>
    /// After a frame is drawn: releases what the scenes loaded or unloaded since the last frame no longer
    /// hold (answering true when there were such changes, whether or not anything went), and now and
    /// then copies that were not drawn lately.
    /// </summary>
    public bool EndFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _frame++;
        var changed = runtime.Scenes.Changes != _sceneChanges;
        if (changed)
        {
            _sceneChanges = runtime.Scenes.Changes;
            ReleaseUnheld(runtime);
        }
        if (_frame % EvictCheckEvery == 0)
        {
            foreach (var (mesh, e) in _entries)
                if (_frame - e.LastUsed > EvictAfterFrames) _release.Add(mesh);
            // Only what no renderer holds goes: a road piece out of sight for a while is drawn again
            // when the road comes round to it, and sending its meshes again would cost that frame.
            if (_release.Count > 0) KeepHeld(runtime);
            ReleaseListed();
        }
        return changed;
    }

    /// <summary>Takes the meshes some renderer in the loaded scenes holds off the list to release.</summary>
    private void KeepHeld(Runtime runtime)
    {
        CollectHeld(runtime);
        for (var i = _release.Count - 1; i >= 0; i--)
            if (_held.Contains(_release[i])) _release.RemoveAt(i);
        _held.Clear();
    }

    private void CollectHeld(Runtime runtime)
    {
        runtime.FindObjectsOfType(_renderers, includeInactive: true);
        foreach (var r in _renderers)
            if (r.Mesh is { } mesh) _held.Add(mesh);
        _renderers.Clear();
    }

    /// <summary>
    /// Releases every copy whose mesh no mesh renderer in <paramref name="runtime"/>'s loaded scenes
    /// holds, enabled or not (a hidden renderer keeps its copy for when it shows again).
    /// </summary>
    private void ReleaseUnheld(Runtime runtime)
    {
        CollectHeld(runtime);
        foreach (var mesh in _entries.Keys)
            if (!_held.Contains(mesh)) _release.Add(mesh);
        // Room for every mesh the scenes hold, and some made while they run (trails, marks): the
        // pieces of a road first seen far down it take a slot each, and growing the table then would
        // cost that frame a new one.
        _entries.EnsureCapacity(_held.Count + _held.Count / 4 + ExtraRoom);
        _release.Capacity = Math.Max(_release.Capacity, _entries.Count);
        _held.Clear();
        ReleaseListed();
    }

    private void ReleaseListed()
    {
        foreach (var mesh in _release)
        {
            release(_entries[mesh].Copy);
            _entries.Remove(mesh);
        }
        _release.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) release(e.Copy);
        _entries.Clear();
    }
}
