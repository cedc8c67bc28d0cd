using System.Numerics;
using Platform.Objects;
using Platform.Rendering;

namespace TrafficSystem;

/// <summary>
/// Keeps an endless road under the camera from a fixed set of tiles laid end to end along +z (its
/// children, each <see cref="TileLength"/> long): a tile that falls more than <see cref="Behind"/>
/// behind the camera moves to the front of the row, and one left too far ahead (the camera went
/// back) moves to the rear. Road, rails, lamps and scenery ride on the tiles, so they are recycled
/// with them and nothing is made while driving.
/// </summary>
public sealed class RoadTileRecycler : Component
{
    public float TileLength { get; set; } = 100f;
    public float Behind { get; set; } = 150f;

    /// <summary>How many tile moves there have been.</summary>
    public int Recycled { get; private set; }

    private Vector3[] _built = [];

    protected override void OnCreate()
    {
        var tiles = Transform.Children;
        _built = new Vector3[tiles.Count];
        for (var i = 0; i < tiles.Count; i++) _built[i] = tiles[i].LocalPosition;
    }

    /// <summary>
    /// Lays the tiles back as the map was built. A run played again on the map still in starts with
    /// the road under its car at once, not where the last run's camera left it until the first frame's
    /// end (the car fell for that frame, and the run did not go as one on a freshly built map).
    /// </summary>
    public void Restore()
    {
        var tiles = Transform.Children;
        for (var i = 0; i < tiles.Count && i < _built.Length; i++) tiles[i].LocalPosition = _built[i];
    }

    protected override void LateUpdate()
    {
        var camera = Runtime.MainCamera();
        if (camera is null) return;
        var cameraZ = camera.Transform.Position.Z;
        var tiles = Transform.Children;
        var span = tiles.Count * TileLength;
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var p = tile.Position;
            var z = p.Z;
            while (z + TileLength < cameraZ - Behind) z += span;
            while (z - span + TileLength >= cameraZ - Behind) z -= span;
            if (z == p.Z) continue;
            tile.Position = p with { Z = z };
            Recycled++;
        }
    }
}
