using System.Numerics;
using Platform.Objects;

/// <summary>Circles slowly around a point at a fixed distance and height, always looking at it: a showroom turntable seen from outside.</summary>
public sealed class OrbitingCamera : Component
{
    public Vector3 Centre { get; set; }
    public float Distance { get; set; } = 7f;
    public float Height { get; set; } = 2f;
    public float LookHeight { get; set; } = 0.6f;

    /// <summary>Degrees per second; the orbit follows game time.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>The angle around the centre, in degrees (0 looks along +z).</summary>
    public float Angle { get; set; }

    protected override void OnStart() => Place();

    protected override void LateUpdate()
    {
        Angle = (Angle + Speed * Runtime.Time.DeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        var radians = Angle * MathF.PI / 180f;
        var offset = new Vector3(-MathF.Sin(radians), 0f, -MathF.Cos(radians)) * Distance;
        Transform.Position = Centre + offset + Vector3.UnitY * Height;
        Transform.LookAt(Centre + Vector3.UnitY * LookHeight);
    }
}
