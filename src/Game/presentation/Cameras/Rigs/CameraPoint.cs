using System.Numerics;
using Platform.Objects;

/// <summary>The point behind and above a target that the follow rigs aim for.</summary>
internal static class CameraPoint
{
    /// <summary>The target's local point (0, 0, −distance) in the world, raised by <paramref name="height"/> along world up.</summary>
    public static Vector3 Behind(Transform target, float distance, float height) =>
        target.TransformPoint(new Vector3(0f, 0f, -distance)) + Vector3.UnitY * height;

    /// <summary>The same point behind the target as it is drawn this frame (between its last two physics poses).</summary>
    public static Vector3 BehindDrawn(Transform target, float distance, float height) =>
        Vector3.Transform(new Vector3(0f, 0f, -distance), target.RenderLocalToWorldMatrix) + Vector3.UnitY * height;
}
