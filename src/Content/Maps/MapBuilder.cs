using brenvo.CollisionDetection;
using brenvo.Content.Scenes;
using brenvo.Content.Texts;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;

namespace brenvo.Content.Maps;

/// <summary>
/// Builds any map or level from its definition: the look and the sun, the spawn point, and every
/// piece in file order under one root named after the map, and for a mission level its mission. The
/// same builder serves every map and level, so a new map or level is a new data file.
/// </summary>
public static class MapBuilder
{
    public const string SpawnPointName = "Spawn Point";

    public static SceneObject Build(Scene scene, MapDefinition map)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(map);
        var root = scene.CreateObject(map.Title);
        AddEnvironment(root, map.Environment);

        var spawn = root.Runtime.CreateObject(SpawnPointName, root.Transform);
        spawn.Transform.SetPositionAndRotation(map.Spawn.Position, Rotations.Euler(0f, map.Spawn.Heading, 0f));
        spawn.AddComponent<SpawnPoint>();

        var texts = GameTextsOf.Runtime(root.Runtime);
        foreach (var piece in map.Pieces)
        {
            var before = root.Transform.ChildCount;
            piece.Build(root);
            // Whatever the piece put up is called by its name when the player's car hits it.
            for (var i = before; i < root.Transform.ChildCount; i++)
                root.Transform.GetChild(i).SceneObject.AddComponent(new CrashName { Noun = piece.CrashNoun(texts) });
        }
        if (map.Mission is { } mission) Missions.MissionLevelBuilder.Build(root, map, mission);
        return root;
    }

    private static void AddEnvironment(SceneObject root, MapEnvironment environment)
    {
        var sun = root.Runtime.CreateObject("Sun", root.Transform);
        sun.AddComponent(new SceneLook { Look = environment.Look });
        // After the look (both act when the map's batch is made): the map's own sky, light and fog.
        sun.AddComponent(new MapAtmosphere { Environment = environment });
        sun.Transform.Rotation = Rotations.Euler(environment.SunPitch, environment.SunYaw, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = environment.SunIntensity;
        light.Color = environment.SunColor;
    }
}

/// <summary>
/// The map's own atmosphere over its prepared look: fog distances, and where the file gives them its
/// sky (whose horizon is also the fog's colour) and its ambient light. Applied when the map is made,
/// right after the look it refines.
/// </summary>
public sealed class MapAtmosphere : Component
{
    public MapEnvironment? Environment { get; set; }

    protected override void OnCreate()
    {
        if (Environment is not { } environment) return;
        var settings = Runtime.RenderSettings();
        if (environment.FogStart is { } start) settings.FogStart = start;
        if (environment.FogEnd is { } end) settings.FogEnd = end;
        if (environment.Sky is { } sky)
        {
            settings.SkyTopColor = sky.Top;
            settings.SkyHorizonColor = sky.Horizon;
            settings.SkyGroundColor = sky.Ground;
            settings.FogColor = sky.Horizon;
        }
        if (environment.Ambient is { } ambient) settings.AmbientColor = ambient;
    }
}
