namespace Platform.Rendering;

/// <summary>
/// Puts the world into the day or night look when its scene is created (render settings belong to
/// the runtime, so each scene that cares says which look it wants).
/// </summary>
public sealed class SceneLook : Objects.Component
{
    public WorldLook Look { get; set; } = WorldLook.Day;

    protected override void OnCreate() => Runtime.RenderSettings().ApplyLook(Look);
}
