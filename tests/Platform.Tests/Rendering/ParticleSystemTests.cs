/*
 * Checks how particles are born, age, move and vanish, and how playing, stopping and pausing
 * affect them. Make configures a system and attaches it to an object in a new runtime. Time then
 * passes either through HeadlessDriver.Run, which steps the whole runtime, or through a direct
 * Simulate call on the system alone. Emit adds particles without any time passing, so some tests
 * need no frames at all.
 */
using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class ParticleSystemTests
{
    private static (Runtime, ParticleSystem) Make(Action<ParticleSystem>? setup = null)
    {
        // A fixed seed keeps the random directions the same from run to run.
        var runtime = new Runtime(new Diagnostics.Log(toConsole: false), seed: 7);
        var obj = runtime.CreateObject("Smoke");
        // Off by default so that tests count only what they emit. The setup runs afterwards and
        // can switch it back on, and it runs before AddComponent because that call is what starts
        // a play-on-awake system.
        var ps = new ParticleSystem { PlayOnAwake = false };
        setup?.Invoke(ps);
        obj.AddComponent(ps);
        return (runtime, ps);
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_even_when_the_system_is_stopped()
    {
        var (runtime, ps) = Make(p => p.StartLifetime = 0.5f);
        ps.Stop();
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        HeadlessDriver.Run(runtime, 20, 0.02f); // 0.4 s
        Assert.Equal(3, ps.ParticleCount);
        // 26 frames of 0.02 s make 0.52 s, just past the lifetime of 0.5 s.
        HeadlessDriver.Run(runtime, 6, 0.02f);  // past 0.5 s
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Playing_emits_at_the_rate_and_stopping_ends_emission_only()
    {
        var (runtime, ps) = Make(p => { p.EmissionRate = 50f; p.StartLifetime = 10f; });
        ps.Play();
        HeadlessDriver.Run(runtime, 50, 0.02f); // 1 s
        // 50 per second for one second, with one either way for rounding at the frame edges. The
        // lifetime of 10 s keeps deaths out of the count.
        Assert.InRange(ps.ParticleCount, 49, 51);
        ps.Stop();
        HeadlessDriver.Run(runtime, 50, 0.02f);
        Assert.InRange(ps.ParticleCount, 49, 51);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void A_non_looping_system_stops_after_its_duration_and_play_on_awake_starts_it()
    {
        var (runtime, ps) = Make(p => { p.PlayOnAwake = true; p.Looping = false; p.Duration = 0.5f; p.EmissionRate = 100f; });
        Assert.True(ps.IsPlaying);
        HeadlessDriver.Run(runtime, 30, 0.02f);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void The_particle_count_never_passes_the_maximum()
    {
        var (_, ps) = Make(p => p.MaxParticles = 10);
        ps.Emit(25);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void World_space_particles_stay_behind_while_local_ones_move_with_the_object()
    {
        var (_, world) = Make(p => { p.SimulationSpace = SimulationSpace.World; p.StartSpeed = 0f; });
        var (_, local) = Make(p => { p.SimulationSpace = SimulationSpace.Local; p.StartSpeed = 0f; });
        foreach (var ps in new[] { world, local })
        {
            // With no start speed and no frame run, only the object's move can make a difference:
            // the world particle stays at 1 where it was emitted, the local one follows to 5.
            ps.Transform.Position = new Vector3(1f, 0f, 0f);
            ps.Emit(1);
            ps.Transform.Position = new Vector3(5f, 0f, 0f);
        }
        Assert.Equal(new Vector3(1f, 0f, 0f), world.WorldPositionOf(world.Particles[0]));
        Assert.Equal(new Vector3(5f, 0f, 0f), local.WorldPositionOf(local.Particles[0]));
    }

    [Fact]
    public void Size_and_colour_change_over_life_and_particles_leave_within_the_cone()
    {
        var (_, ps) = Make(p =>
        {
            p.StartLifetime = 2f;
            p.StartSize = 1f;
            p.StartSpeed = 3f;
            p.ConeAngle = 20f;
            p.SizeOverLifetime = new LinearCurve(1f, 3f);
            p.ColorOverLifetime = new ColorGradient(Color.White, Color.White.WithAlpha(0f));
        });
        ps.Emit(200);
        foreach (var p in ps.Particles)
            Assert.True(GameMath.Angle(Vector3.UnitY, p.Velocity) <= 20.01f);
        // One second of a two-second life is the halfway point: size 1 × (1 + 3) / 2 = 2, and
        // alpha midway from 1 to 0 is 0.5.
        ps.Simulate(1f);
        var half = ps.Particles[0];
        Assert.Equal(2f, ps.SizeOf(half), 3);
        Assert.Equal(0.5f, ps.ColorOf(half).A, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_a_paused_game_freezes_them()
    {
        var (runtime, ps) = Make(p => { p.StartSpeed = 0f; p.GravityModifier = 1f; p.StartLifetime = 10f; });
        ps.Emit(1);
        HeadlessDriver.Run(runtime, 10, 0.05f);
        var y = ps.Particles[0].Position.Y;
        Assert.True(y < -0.5f);
        runtime.Time.TimeScale = 0f;
        HeadlessDriver.Run(runtime, 10, 0.05f);
        // Compared exactly, because at time scale 0 not even a tiny step may be taken.
        Assert.Equal(y, ps.Particles[0].Position.Y);
    }
}
