using System.Numerics;
using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>
/// The box of world the sun's shadow map covers: square to the sunlight, around the part of a
/// camera's view that lies within the shadow distance, and reaching back towards the sun so tall
/// things outside the view still throw their shadows into it.
/// The box is the same size whichever way the camera turns (it holds the sphere around that part of
/// the view), and it moves in whole texels of the map: a shadow edge then falls on the same texels
/// from frame to frame instead of crawling while the camera moves.
/// </summary>
public sealed class SunShadowBox
{
    /// <summary>How far behind the view, towards the sun, casters are still caught.</summary>
    public const float SunwardReach = 120f;

    /// <summary>World to the sun's view (looking down −Z along the sunlight, in the cameras' handedness).</summary>
    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    /// <summary>The sun's view to clip space (orthographic, OpenGL depth range −1..1).</summary>
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    /// <summary>World to shadow-map coordinates: x and y 0..1 across the map, z the 0..1 depth it stores.</summary>
    public Matrix4x4 WorldToMap { get; private set; } = Matrix4x4.Identity;

    /// <summary>The centre and radius of the sphere of view the box holds.</summary>
    public Vector3 Centre { get; private set; }
    public float Radius { get; private set; }

    /// <summary>World size of one texel of the map.</summary>
    public float TexelSize { get; private set; }

    /// <summary>Depth range of the box along the sunlight, in world units.</summary>
    public float DepthRange { get; private set; }

    /// <summary>Fits the box around what <paramref name="camera"/> sees, from where it is drawn this frame, up to <paramref name="distance"/>.</summary>
    public void Fit(Camera camera, Vector3 sunDirection, float distance, int mapSize)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        Fit(t.RenderPosition, Vector3.Transform(Vector3.UnitZ, t.RenderRotation), camera.FieldOfView, camera.Aspect, camera.NearClip,
            distance, sunDirection, mapSize);
    }

    /// <summary>Fits the box around the view of an eye looking along <paramref name="forward"/>, from its near plane to <paramref name="distance"/>.</summary>
    public void Fit(Vector3 eye, Vector3 forward, float fieldOfView, float aspect, float near, float distance, Vector3 sunDirection, int mapSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mapSize, 1);
        var far = MathF.Max(distance, near + 0.01f);
        var tanY = MathF.Tan(fieldOfView * GameMath.Deg2Rad * 0.5f);
        var tanX = tanY * aspect;
        var k2 = tanX * tanX + tanY * tanY;

        // The smallest sphere around the slice of the view between the near and the far plane sits on
        // the view axis; for wide views its centre would fall beyond the far plane, where the far
        // corners alone decide.
        var along = MathF.Min((far + near) * (1f + k2) * 0.5f, far);
        var radius = MathF.Sqrt((far - along) * (far - along) + far * far * k2);
        var centre = eye + GameMath.NormalizedOrZero(forward) * along;

        var sun = GameMath.NormalizedOrZero(sunDirection);
        if (sun == Vector3.Zero) sun = -Vector3.UnitY;
        var view = Camera.LookMatrix(Vector3.Zero, sun, MathF.Abs(sun.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ);

        // Snap the centre to the texel grid of the sun's view.
        var texel = 2f * radius / mapSize;
        var c = Vector3.Transform(centre, view);
        var x = MathF.Round(c.X / texel) * texel;
        var y = MathF.Round(c.Y / texel) * texel;
        var nearDepth = -c.Z - radius - SunwardReach;
        var farDepth = -c.Z + radius;

        Centre = centre;
        Radius = radius;
        TexelSize = texel;
        DepthRange = farDepth - nearDepth;
        View = view;
        Projection = Orthographic(x - radius, x + radius, y - radius, y + radius, nearDepth, farDepth);
        WorldToMap = view * Projection * ClipToMap;
    }

    /// <summary>An orthographic projection of a view looking down −Z, with depths measured along −Z (row vectors, depth −1..1).</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new()
    {
        M11 = 2f / (right - left),
        M22 = 2f / (top - bottom),
        M33 = -2f / (far - near),
        M41 = -(right + left) / (right - left),
        M42 = -(top + bottom) / (top - bottom),
        M43 = -(far + near) / (far - near),
        M44 = 1f,
    };

    private static readonly Matrix4x4 ClipToMap = new()
    {
        M11 = 0.5f,
        M22 = 0.5f,
        M33 = 0.5f,
        M41 = 0.5f,
        M42 = 0.5f,
        M43 = 0.5f,
        M44 = 1f,
    };
}
