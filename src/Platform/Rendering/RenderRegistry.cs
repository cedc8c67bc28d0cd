using Platform.Util;

namespace Platform.Rendering;

/// <summary>
/// Everything a renderer draws in one runtime: the enabled mesh renderers, cameras, lights, particle
/// systems and trails (each joins when enabled and leaves when disabled), and the scene-wide
/// <see cref="RenderSettings"/>. Headless runs keep it too, so tests can ask what would be drawn.
/// </summary>
public sealed class RenderRegistry
{
    public ComponentSet<MeshRenderer> MeshRenderers { get; } = new();
    public ComponentSet<Camera> Cameras { get; } = new();
    public ComponentSet<Light> Lights { get; } = new();
    public ComponentSet<ParticleSystem> ParticleSystems { get; } = new();
    public ComponentSet<TrailRenderer> Trails { get; } = new();

    /// <summary>
    /// Every trail and particle system made and not yet destroyed, enabled or not, for the world's
    /// shift: a switched-off one keeps its points for when it shows again. Kept as they come and go,
    /// so a shift mid-run walks these instead of searching every component of the world, whose type
    /// tests over thousands of components could grow the runtime's cast cache (about 100 KB at once).
    /// </summary>
    public ComponentSet<TrailRenderer> MadeTrails { get; } = new();
    public ComponentSet<ParticleSystem> MadeParticleSystems { get; } = new();
    public RenderSettings Settings { get; } = new();

    /// <summary>
    /// True while something opaque covers the whole window (a full-screen ad): the window then draws
    /// none of the scene under it, only what is drawn over it. On a machine that draws in software a
    /// covered scene would otherwise cost as much as a shown one, every frame of a 15-second video.
    /// </summary>
    public bool SceneCovered { get; set; }

    internal int NextParticleSeed() => ++_particleSeeds;
    private int _particleSeeds;

    /// <summary>
    /// The main camera: the first enabled camera on an active object tagged "MainCamera"; null if none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.IsActiveAndEnabled && c.SceneObject.Tag == Util.Tags.MainCamera) return c;
            }
            return null;
        }
    }
}

public static class RuntimeRenderingExtensions
{
    /// <summary>The runtime's render registry, made on first use.</summary>
    public static RenderRegistry Rendering(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var r = runtime.GetService<RenderRegistry>();
        if (r is null)
        {
            r = new RenderRegistry();
            runtime.SetService(r);
        }
        return r;
    }

    /// <summary>The enabled camera whose active object carries the tag "MainCamera", or null.</summary>
    public static Camera? MainCamera(this Runtime runtime) => runtime.Rendering().MainCamera;

    /// <summary>Ambient light, fog, sky and sun of this runtime's world.</summary>
    public static RenderSettings RenderSettings(this Runtime runtime) => runtime.Rendering().Settings;
}
