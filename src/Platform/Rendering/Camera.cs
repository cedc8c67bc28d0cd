using System.Numerics;
using Platform.MathUtil;

namespace Platform.Rendering;

/// <summary>
/// A perspective view from its object's pose, looking along the object's forward axis with its up
/// axis up. Enabled cameras draw in order of <see cref="Depth"/> (lowest first). The main camera is the
/// enabled camera whose object carries the tag "MainCamera" (<c>runtime.MainCamera()</c>).
/// The matrices follow System.Numerics (row vectors) and map to a view space that looks down −Z with
/// X right, so the game's +X lands on the right of the screen.
/// </summary>
public sealed class Camera : Objects.Component
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private int _pixelWidth = 1280;
    private int _pixelHeight = 720;

    /// <summary>Vertical field of view in degrees, kept within (0.1, 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? GameMath.Clamp(value, 0.1f, 179f) : 60f;
    }

    /// <summary>Distance of the near plane; kept above zero and below the far plane.</summary>
    public float NearClip
    {
        get => _near;
        set => _near = float.IsFinite(value) ? MathF.Max(0.001f, value) : 0.3f;
    }

    public float FarClip
    {
        get => _far;
        set => _far = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1000f;
    }

    /// <summary>Drawing order among cameras: lower first, so a higher one draws over it.</summary>
    public float Depth { get; set; }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The size of the picture this camera draws, set by the window each frame (1280×720 headless).</summary>
    public int PixelWidth => _pixelWidth;
    public int PixelHeight => _pixelHeight;
    public float Aspect => _pixelHeight > 0 ? (float)_pixelWidth / _pixelHeight : 1f;

    public void SetPixelSize(int width, int height)
    {
        _pixelWidth = Math.Max(1, width);
        _pixelHeight = Math.Max(1, height);
    }

    /// <summary>The far plane actually used: the camera's, cut by the draw distance when one is given.</summary>
    public float EffectiveFar(float drawDistance) =>
        drawDistance > 0f ? MathF.Max(MathF.Min(_far, drawDistance), _near * 2f) : MathF.Max(_far, _near * 2f);

    /// <summary>World to view space (looking down −Z, X right, Y up).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return LookMatrix(t.Position, t.Forward, t.Up);
        }
    }

    /// <summary>The view matrix of an eye at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 LookMatrix(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        // Right is up × forward in the game's axes, and up is re-made square to both.
        var r = GameMath.NormalizedOrZero(Vector3.Cross(up, f));
        if (r == Vector3.Zero) r = Vector3.Normalize(Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f));
        var u = Vector3.Cross(f, r);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0f,
            r.Y, u.Y, -f.Y, 0f,
            r.Z, u.Z, -f.Z, 0f,
            -Vector3.Dot(eye, r), -Vector3.Dot(eye, u), Vector3.Dot(eye, f), 1f);
    }

    /// <summary>View to clip space, OpenGL depth range (−1..1).</summary>
    public Matrix4x4 ProjectionMatrix(float drawDistance = 0f) =>
        Perspective(_fieldOfView, Aspect, _near, EffectiveFar(drawDistance));

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * GameMath.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (near + far) / (near - far),
            M34 = -1f,
            M43 = 2f * near * far / (near - far),
        };
        return m;
    }

    /// <summary>
    /// Where a world point appears: x and y from 0 (left, bottom) to 1 (right, top), z the distance in
    /// front of the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix());
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    /// <summary>Where a world point appears in pixels, from the top-left corner (z as in <see cref="WorldToViewportPoint"/>).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * _pixelWidth, (1f - v.Y) * _pixelHeight, v.Z);
    }

    /// <summary>The ray from the camera through a viewport point (0..1, bottom-left origin).</summary>
    public (Vector3 Origin, Vector3 Direction) ViewportPointToRay(Vector2 viewport)
    {
        var t = Transform;
        var tan = MathF.Tan(_fieldOfView * GameMath.Deg2Rad * 0.5f);
        var x = (viewport.X * 2f - 1f) * tan * Aspect;
        var y = (viewport.Y * 2f - 1f) * tan;
        var dir = Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
        return (t.Position + dir * _near, dir);
    }

    /// <summary>The ray through a pixel, measured from the top-left corner.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 pixel) =>
        ViewportPointToRay(new Vector2(pixel.X / _pixelWidth, 1f - pixel.Y / _pixelHeight));

    protected override void OnEnable() => Runtime.Rendering().Cameras.Add(this);
    protected override void OnDisable() => Runtime.Rendering().Cameras.Remove(this);
}
