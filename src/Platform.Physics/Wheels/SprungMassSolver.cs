using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// Shares a body's mass among its wheels so that together they hold it level: the masses add up
/// to the body's mass and balance about the centre of mass in the body's ground plane (X and Z),
/// and among all such shares the one closest to an even split is taken. Shares are never negative
/// (a centre of mass outside the wheels' footprint leaves the far wheels at zero).
/// </summary>
internal static class SprungMassSolver
{
    // The wheels' positions between the two walks over them (one world only ever steps on one thread at a time).
    [ThreadStatic] private static Vector3[]? s_local;

    /// <param name="raysAimed">True within a step once every wheel has aimed its ground ray, so each wheel's top is known.</param>
    public static void Solve(Rigidbody rb, bool raysAimed = false)
    {
        var wheels = rb.Wheels;
        var n = wheels.Count;
        if (n == 0) return;
        var mass = rb.Mass;
        if (n == 1)
        {
            wheels[0].SprungMass = mass;
            return;
        }

        // Wheel positions relative to the centre of mass, in the body's axes.
        var body = rb.Body!;
        var inverse = Quaternion.Conjugate(body.Orientation);
        var com = (Vector3)body.Position;
        float sx = 0, sz = 0, sxx = 0, sxz = 0, szz = 0;
        var local = s_local is { } buffer && buffer.Length >= n ? buffer : s_local = new Vector3[Math.Max(n, 8)];
        for (var i = 0; i < n; i++)
        {
            var p = local[i] = LocalPosition(wheels[i], inverse, com, raysAimed);
            sx += p.X; sz += p.Z;
            sxx += p.X * p.X; sxz += p.X * p.Z; szz += p.Z * p.Z;
        }

        // m_i = M/n + a + b·x_i + c·z_i with Σm = M, Σm·x = 0, Σm·z = 0:
        //   n·a + Sx·b + Sz·c = 0
        //   Sx·a + Sxx·b + Sxz·c = −(M/n)·Sx
        //   Sz·a + Sxz·b + Szz·c = −(M/n)·Sz
        var even = mass / n;
        float a, b, c;
        var det = Det3(n, sx, sz, sx, sxx, sxz, sz, sxz, szz);
        var scale = MathF.Max(1e-6f, n * (sxx + szz));
        if (MathF.Abs(det) > 1e-6f * scale * scale)
        {
            var r2 = -even * sx;
            var r3 = -even * sz;
            a = Det3(0, sx, sz, r2, sxx, sxz, r3, sxz, szz) / det;
            b = Det3(n, 0, sz, sx, r2, sxz, sz, r3, szz) / det;
            c = Det3(n, sx, 0, sx, sxx, r2, sz, sxz, r3) / det;
        }
        else
        {
            // The wheels lie on a line (or a point): balance along the line only.
            var dx = sxx - sx * sx / n;
            var dz = szz - sz * sz / n;
            var alongX = dx >= dz;
            var s1 = alongX ? sx : sz;
            var s11 = alongX ? sxx : szz;
            var det2 = n * s11 - s1 * s1;
            if (MathF.Abs(det2) > 1e-9f)
            {
                var r = -even * s1;
                a = -s1 * r / det2;
                var k = n * r / det2;
                b = alongX ? k : 0f;
                c = alongX ? 0f : k;
            }
            else a = b = c = 0f;
        }

        var total = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = local[i];
            var share = MathF.Max(0f, even + a + b * p.X + c * p.Z);
            wheels[i].SprungMass = share;
            total += share;
        }
        var fix = total > 0f ? mass / total : 0f;
        for (var i = 0; i < n; i++) wheels[i].SprungMass = total > 0f ? wheels[i].SprungMass * fix : even;
    }

    private static Vector3 LocalPosition(WheelCollider w, Quaternion inverseBodyRotation, Vector3 com, bool raysAimed) =>
        Vector3.Transform((raysAimed ? w.Top : w.Transform.TransformPoint(w.Center)) - com, inverseBodyRotation);

    private static float Det3(float a11, float a12, float a13, float a21, float a22, float a23, float a31, float a32, float a33) =>
        a11 * (a22 * a33 - a23 * a32) - a12 * (a21 * a33 - a23 * a31) + a13 * (a21 * a32 - a22 * a31);
}
