using System.Globalization;
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Models;
using brenvo.Content.Replays;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Replays;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The ghost of a map's or a mission's best run in a driving scene: a see-through copy of the car
/// that drove it (body, glass and wheels, with no collider, no body in the physics and nothing the
/// traffic looks for), the race that moves it (<see cref="GhostRace"/>), and its gap read-out on the
/// HUD, down the left edge.
/// </summary>
public static class GhostCar
{
    public const string GhostName = "Ghost Car";
    public const string GapPlateName = "Ghost Gap Plate";
    public const string GapLabelName = "Ghost Gap";
    public const string RaceName = "Ghost Race";

    /// <summary>The ghost's look: a pale blue the player's own car never is, well see-through.</summary>
    public static readonly Color Tint = new(0.6f, 0.85f, 1f, 0.4f);

    private static readonly Material GhostMaterial = new(Tint, ShaderKind.Transparent, "Ghost") { Glossiness = 0.6f };

    // A car's paint is in its vertex colours, which the tint would only darken (a yellow car's ghost
    // would be olive): the ghost's copy of a mesh is the paint's lightness alone, made once per mesh.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Mesh> PaleMeshes = new();

    /// <summary>Builds the ghost race of <paramref name="slot"/>'s best run into <paramref name="scene"/>.</summary>
    /// <param name="hud">The HUD canvas the gap read-out goes on.</param>
    /// <param name="plateY">The read-out's top, down the left edge, clear of the scene's own read-outs.</param>
    /// <param name="resultLine">The end panel's line for the gap at the end and "New ghost!".</param>
    public static GhostRace Build(Scene scene, ContentCatalogue content, Transform hud, string slot, float plateY, bool timedAtCheckpoints, Label resultLine)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(hud);
        var runtime = scene.Runtime;
        var best = LoadBest(scene, slot);
        var ghost = scene.CreateObject(GhostName);
        if (CarOf(content, best) is { } car) Dress(ghost, car);

        var texts = runtime.Texts();
        var plate = HudPlate.Build(hud, GapPlateName, new(0f, 1f), new(24f, plateY), new(250f, 62f), new(0f, 1f));
        MenuStyle.Text(plate.Transform, "Caption", texts[GameTexts.Ghost.Hud], new(0f, 1f), new(14f, -4f), new(230f, 22f), 17f, MenuStyle.Slate, TextAnchor.UpperLeft);
        var gap = MenuStyle.Text(plate.Transform, GapLabelName, "", new(0f, 0f), new(14f, 4f), new(230f, 36f), 30f, Color.White, TextAnchor.LowerLeft);

        var race = scene.CreateObject(RaceName).AddComponent(new GhostRace
        {
            Ghost = ghost,
            GapLabel = gap,
            GapPanel = plate.SceneObject,
            TimedAtCheckpoints = timedAtCheckpoints,
            ResultLabel = resultLine,
            EndGapFormat = texts[GameTexts.Ghost.EndGap],
            NewGhostText = texts[GameTexts.Ghost.NewGhost],
        });
        SetBest(race, best);
        return race;
    }

    /// <summary>The best run kept for <paramref name="slot"/>, unless this run is itself a replay being watched.</summary>
    public static Replay? LoadBest(Scene scene, string slot)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var runtime = scene.Runtime;
        if (runtime.Replays().IsPlaying) return null;
        return runtime.GetService<ReplayLibrary>()?.LoadBest(slot);
    }

    /// <summary>Gives <paramref name="race"/> the best run's path and checkpoint times.</summary>
    public static void SetBest(GhostRace race, Replay? best)
    {
        ArgumentNullException.ThrowIfNull(race);
        var won = best is not null && RunReplays.Number(best.Result, MissionReplay.Won, 1) != 0;
        race.Restart(best?.Track, Splits(best), won && best!.Result.ContainsKey(MissionReplay.GhostTime) ? (float)RunReplays.Number(best.Result, MissionReplay.GhostTime) : null);
    }

    /// <summary>Times the attempt's checkpoints, if its objective has any (a fresh attempt builds them anew).</summary>
    public static void TimeCheckpoints(GhostRace race)
    {
        ArgumentNullException.ThrowIfNull(race);
        // The controller's own handler, added first, ends the mission at the last gate: that one is timed by the win.
        race.Runtime.FindObjectOfType<MissionSystem.Missions.CheckPointController>()?.OnCheckpointPassed.AddListener(race.CheckpointPassed);
    }

    /// <summary>The checkpoint times a replay's result holds ("12.3,20.1"), in order.</summary>
    public static IReadOnlyList<float> Splits(Replay? replay)
    {
        if (replay is null || !replay.Result.TryGetValue(MissionReplay.Splits, out var text) || text.Length == 0) return [];
        var splits = new List<float>();
        foreach (var part in text.Split(','))
            if (float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var t)) splits.Add(t);
        return splits;
    }

    private static CarAssets? CarOf(ContentCatalogue content, Replay? best)
    {
        if (best?.Track is null) return null;
        var cars = content.Cars.Cars;
        var id = best.Settings.GetValueOrDefault(RunReplays.CarSetting);
        return cars.FirstOrDefault(c => c.Definition.Id == id) ?? (cars.Count > 0 ? cars[0] : null);
    }

    /// <summary>The car's drawn parts, all in the ghost's one see-through material; the wheels stand at rest.</summary>
    private static void Dress(SceneObject ghost, CarAssets car)
    {
        var model = car.Model;
        Part(ghost, CarModel.BodyName, model.Body);
        Part(ghost, CarModel.GlassName, model.Glass);
        var wheels = car.Definition.Wheels;
        var y = WheelGeometry.RestCentreY(wheels, car.CarData);
        var halfTrack = wheels.Track / 2f;
        var halfBase = wheels.WheelBase / 2f;
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-halfTrack, halfBase), (halfTrack, halfBase), (-halfTrack, -halfBase), (halfTrack, -halfBase)])
        {
            var wheel = ghost.Runtime.Instantiate(car.Wheel, ghost.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, y, z);
            foreach (var renderer in wheel.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) Paint(renderer);
        }
    }

    private static void Part(SceneObject ghost, string name, Mesh mesh)
    {
        var part = ghost.Runtime.CreateObject(name, ghost.Transform);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = PaleMeshes.GetValue(mesh, Pale);
        Paint(renderer);
    }

    private static Mesh Pale(Mesh mesh)
    {
        var colours = mesh.Colors is { } paint
            ? Array.ConvertAll(paint, c => { var light = 0.55f + 0.45f * (0.3f * c.R + 0.59f * c.G + 0.11f * c.B); return new Color(light, light, light); })
            : null;
        return new Mesh(mesh.Name + " (ghost)", mesh.Vertices, mesh.Indices, mesh.Normals, colours);
    }

    private static void Paint(MeshRenderer renderer)
    {
        renderer.SharedMaterial = GhostMaterial;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
    }
}
