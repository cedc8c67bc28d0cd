using System.Numerics;
using brenvo.Content.Scenes;
using Platform.Rendering;

namespace brenvo.Content.Maps;

/// <summary>The drawn surface of a straight road along +z, painted for how its lanes run.</summary>
internal static class RoadMeshes
{
    private const float DashLength = 3f;
    /// <summary>
    /// Measured from dash start to dash start, so 3 m dashes leave 9 m gaps.
    /// </summary>
    private const float DashPeriod = 12f;

    public static Mesh Straight(string name, Vector3 start, float length, float width, IReadOnlyList<float> lanes, float laneWidth, RoadMarkings markings)
    {
        if (markings == RoadMarkings.Track) return TrackMeshes.Straight(start.Z, length, width, start.Y);
        var b = new MeshBuilder();
        var midZ = start.Z + length * 0.5f;
        b.AddPlane(new Vector3(start.X, start.Y, midZ), width, length, TrackMeshes.Asphalt);
        if (markings == RoadMarkings.None || lanes.Count == 0) return b.Build(name);

        var paintY = start.Y + 0.01f;
        // Edge lines just outside the outer lanes.
        var left = lanes.Min() - laneWidth * 0.5f - 0.3f;
        var right = lanes.Max() + laneWidth * 0.5f + 0.3f;
        foreach (var x in (ReadOnlySpan<float>)[left, right])
            b.AddPlane(new Vector3(x, paintY, midZ), 0.2f, length, TrackMeshes.Paint);

        var sorted = lanes.Order().ToArray();
        var centre = sorted.Length / 2;
        for (var i = 1; i < sorted.Length; i++)
        {
            var x = (sorted[i - 1] + sorted[i]) * 0.5f;
            // Two ways: the divider between the directions is solid, and doubled. The oncoming lanes are
            // the first half (rounded down), so on a road of three the one oncoming lane is set apart.
            if (markings == RoadMarkings.TwoWay && i == centre)
            {
                b.AddPlane(new Vector3(x - 0.12f, paintY, midZ), 0.12f, length, TrackMeshes.Paint);
                b.AddPlane(new Vector3(x + 0.12f, paintY, midZ), 0.12f, length, TrackMeshes.Paint);
                continue;
            }
            for (var z = start.Z + 2f; z + DashLength < start.Z + length; z += DashPeriod)
                b.AddPlane(new Vector3(x, paintY, z + DashLength * 0.5f), 0.15f, DashLength, TrackMeshes.Paint);
        }
        return b.Build(name);
    }
}
