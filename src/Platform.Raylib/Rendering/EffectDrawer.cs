/*
 * Draw sends trails first, one quad per pair of neighbouring points, then particles as textured
 * quads inside a single Begin/End pair. Both paths tint their vertices through one Fog value built
 * at the start of the call, so they share the same eye, light and fog range. Render state is
 * changed only between two batch flushes and put back at the end. The constructor uploads the soft
 * texture, so it needs a live graphics context, and Dispose frees it.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using Raylib_cs;
using GameColor = Platform.MathUtil.Color;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Rendering;

/// <summary>
/// Draws trails as strips and particles as soft camera-facing squares, blended over the solid scene
/// without writing depth. They use raylib's batch, which has neither light nor fog, so their colours
/// are dimmed by the scene's light (smoke is not white at night) and mixed with fog here.
/// </summary>
internal sealed class EffectDrawer : IDisposable
{
    // Lifts skid marks off the road so they do not flicker into it.
    private const float TrailLift = 0.02f;

    private readonly Texture2D _soft;

    public EffectDrawer()
    {
        // White in the centre fading to transparent white at the rim, so the vertex colour alone
        // decides a particle's tint. The image lives in main memory and can go once the texture is
        // uploaded.
        var image = Rl.GenImageGradientRadial(32, 32, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
    }

    /// <summary>Draws for an eye at <paramref name="eye"/> turned to <paramref name="look"/> (the camera's drawn pose).</summary>
    public void Draw(RenderRegistry registry, Vector3 eye, Quaternion look, RenderSettings settings, QualityProfile profile,
        float fogEnd, GameColor light)
    {
        if (registry.Trails.Count == 0 && registry.ParticleSystems.Count == 0) return;
        // rlgl draws queued vertices with the state in force at the flush, so what was queued
        // earlier must go out before depth writes and culling are turned off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var fog = new Fog(settings, fogEnd, eye, light);

        // Trails go before the soft texture is bound, since they send no texture coordinates. At
        // least two points are needed to make a segment.
        for (var i = 0; i < registry.Trails.Count; i++)
        {
            var trail = registry.Trails[i];
            if (trail.IsActiveAndEnabled && trail.PointCount >= 2) DrawTrail(trail, eye, fog);
        }

        // The camera's own axes serve for all particles, so their squares lie parallel to the view
        // plane rather than each turning towards the eye.
        var right = Vector3.Transform(Vector3.UnitX, look);
        var up = Vector3.Transform(Vector3.UnitY, look);
        Rlgl.SetTexture(_soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < registry.ParticleSystems.Count; i++)
        {
            var ps = registry.ParticleSystems[i];
            if (ps.IsActiveAndEnabled && ps.ParticleCount > 0) DrawParticles(ps, right, up, fog, profile.ParticleShare);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Flushes while depth writes and culling are still off; restoring them first would draw
        // the queued effects with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void DrawTrail(TrailRenderer trail, Vector3 eye, in Fog fog)
    {
        var half = trail.Width * 0.5f;
        var count = trail.PointCount;
        Rlgl.Begin(DrawMode.Quads);
        var previous = trail.GetPoint(0);
        for (var i = 1; i < count; i++)
        {
            var point = trail.GetPoint(i);
            var along = point.Position - previous.Position;
            Vector3 side, lift;
            if (trail.Alignment == TrailAlignment.Local)
            {
                // The strip lies flat against the surface normal, as for a mark on the ground. The
                // width runs across both the normal and the direction of travel.
                side = GameMath.NormalizedOrZero(Vector3.Cross(point.Normal, along)) * half;
                lift = point.Normal * TrailLift;
            }
            else
            {
                // The strip turns its broad side to the eye, so it needs no lift off a surface.
                side = GameMath.NormalizedOrZero(Vector3.Cross(eye - point.Position, along)) * half;
                lift = Vector3.Zero;
            }
            // Point 0 takes EndColor and the last point StartColor. With 3 points the first
            // segment blends from 0 to 0.5 and the second from 0.5 to 1, so colours meet at the
            // shared point.
            var c0 = fog.Apply(GameColor.Lerp(trail.EndColor, trail.StartColor, (i - 1f) / (count - 1)), previous.Position);
            var c1 = fog.Apply(GameColor.Lerp(trail.EndColor, trail.StartColor, (float)i / (count - 1)), point.Position);
            Vertex(previous.Position - side + lift, c0);
            Vertex(previous.Position + side + lift, c0);
            Vertex(point.Position + side + lift, c1);
            Vertex(point.Position - side + lift, c1);
            previous = point;
        }
        Rlgl.End();
    }

    private static void DrawParticles(ParticleSystem ps, Vector3 right, Vector3 up, in Fog fog, float share)
    {
        // Turns the share into a stride through the particles: 1 draws all, 0.5 every 2nd, 0.3
        // every 3rd (3.33 rounded). The floor of 0.05 avoids dividing by zero and caps the stride
        // at 20.
        var step = share >= 1f ? 1 : Math.Max(1, (int)MathF.Round(1f / MathF.Max(0.05f, share)));
        var particles = ps.Particles;
        // Particles kept in the emitter's space move with it as it is drawn.
        var local = ps.SimulationSpace == SimulationSpace.Local;
        var toWorld = local ? ps.Transform.RenderLocalToWorldMatrix : Matrix4x4.Identity;
        for (var i = 0; i < particles.Length; i += step)
        {
            ref readonly var p = ref particles[i];
            // Half the size, because the corners are offset both ways from the centre. The
            // emitter's matrix moves only the position, so its scale does not change this.
            var size = ps.SizeOf(p) * 0.5f;
            if (size <= 0f) continue;
            var at = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            var colour = fog.Apply(ps.ColorOf(p), at);
            var (r, g, b, a) = colour.ToBytes();
            if (a == 0) continue;
            var rx = right * size;
            var uy = up * size;
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(at.X - rx.X + uy.X, at.Y - rx.Y + uy.Y, at.Z - rx.Z + uy.Z);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(at.X - rx.X - uy.X, at.Y - rx.Y - uy.Y, at.Z - rx.Z - uy.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(at.X + rx.X - uy.X, at.Y + rx.Y - uy.Y, at.Z + rx.Z - uy.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(at.X + rx.X + uy.X, at.Y + rx.Y + uy.Y, at.Z + rx.Z + uy.Z);
        }
    }

    private static void Vertex(Vector3 p, GameColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private readonly struct Fog(RenderSettings settings, float end, Vector3 eye, GameColor light)
    {
        private readonly GameColor _light = light;
        private readonly bool _on = settings.FogEnabled;
        /// <summary>
        /// Keeps the start short of a positive end, so the fog range cannot collapse to nothing: a
        /// FogStart of 300 with an end of 200 becomes 180.
        /// </summary>
        private readonly float _start = MathF.Min(settings.FogStart, end * 0.9f);
        private readonly float _end = end;
        private readonly GameColor _colour = settings.FogColor;
        private readonly Vector3 _eye = eye;

        public GameColor Apply(GameColor c, Vector3 at)
        {
            // Light is applied before fog, so the fog colour itself is not dimmed. Red 0.8 under
            // light 0.5 becomes 0.4, and halfway into fog of red 0.6 it ends at 0.5. Alpha passes
            // through unchanged.
            c = new GameColor(c.R * _light.R, c.G * _light.G, c.B * _light.B, c.A);
            if (!_on) return c;
            var f = GameMath.InverseLerp(_start, _end, Vector3.Distance(_eye, at));
            return new GameColor(c.R + (_colour.R - c.R) * f, c.G + (_colour.G - c.G) * f, c.B + (_colour.B - c.B) * f, c.A);
        }
    }

    public void Dispose() => Rl.UnloadTexture(_soft);
}
