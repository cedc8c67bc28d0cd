using System.Globalization;
using System.Numerics;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.Persistence;
using Platform.Replays;
using Platform.Scenes;

namespace brenvo.Content.Replays;

/// <summary>
/// What the game records of a highway run or a mission attempt, and how it builds the same run again.
///
/// A run begins as its scene is built (<see cref="Begin"/>, before anything of it draws a random
/// number): its settings are the map or mission, the car and the driving frame rate, for people and
/// tools to read, and every value of the player's saves the content claims, since the car, its
/// upgrade levels, the touch steering and the rest are read from there while the run is built.
/// The recorded inputs are the driving ones the car reads; the camera, pause and menus stay the
/// watcher's. A run ends at its game over or the mission's end (<see cref="Finish"/>): the replay is
/// kept as the newest recent run and, when it beats the one kept, as the best of its map or mission.
/// A playback is built in a runtime of its own whose store is a copy (<see cref="PrepareStore"/>), so
/// nothing it pays or unlocks reaches the player's saves.
/// </summary>
public static class RunReplays
{
    public const string HighwayKind = "highway";
    public const string MissionKind = "mission";
    public const string MapSetting = "map";
    public const string MissionSetting = "mission";
    public const string CarSetting = "car";
    public const string FrameRateSetting = "fps";

    /// <summary>"1" when a highway run was built beside its map still in from the run before (a retry).</summary>
    public const string MapAlreadyInSetting = "mapAlreadyIn";

    /// <summary>"1" when a mission attempt was begun by a Retry, in place, with the level still in from the attempt before.</summary>
    public const string RetriedInPlaceSetting = "retriedInPlace";

    /// <summary>The car's upgrade levels: top speed, handling, brakes.</summary>
    public const string UpgradesSetting = "upgrades";
    public const string StorePrefix = "store.";

    /// <summary>The version a replay of a game with no replay library (a test) says it was made by.</summary>
    public const string UnversionedBuild = "dev";

    /// <summary>The inputs the car reads: steering, pedals, hand brake and the gear selector.</summary>
    public static readonly IReadOnlyList<string> Axes =
        [DefaultInputAxes.Horizontal, DefaultInputAxes.Vertical, DefaultInputAxes.Jump, GameInputAxes.Gear];

    /// <summary>Begins recording (or, with a playback waiting, playing) the run a scene being built holds.</summary>
    /// <param name="place">The map's name, or the mission's id.</param>
    public static ReplayCarProbe Begin(Scene scene, ContentCatalogue content, string kind, string place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        var probe = new ReplayCarProbe();
        var recording = scene.Runtime.Replays().BeginRun(Start(scene.Runtime, content, kind, place), probe.Sample);
        scene.CreateObject(ScopeName).AddComponent(new ReplayRecordingScope { Recording = recording });
        return probe;
    }

    /// <summary>
    /// Begins recording (or playing) a fresh run in the scene that held the one before, as a mission's
    /// Retry starts its attempt in place: the same probe follows the fresh attempt's car, and leaving
    /// the scene drops this recording instead.
    /// </summary>
    public static void BeginAgain(Scene scene, ContentCatalogue content, string kind, string place, ReplayCarProbe probe)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(probe);
        var recording = scene.Runtime.Replays().BeginRun(Start(scene.Runtime, content, kind, place), probe.Sample);
        var scope = scene.Runtime.FindObjectOfType<ReplayRecordingScope>();
        if (scope is not null) scope.Recording = recording;
        else scene.CreateObject(ScopeName).AddComponent(new ReplayRecordingScope { Recording = recording });
    }

    private const string ScopeName = "Replay";

    /// <summary>The run has ended with <paramref name="result"/>: keeps its replay (see the type).</summary>
    /// <param name="slot">The best run's slot ("highway-sunny-motorway").</param>
    /// <param name="beats">Whether the run beats the best one kept.</param>
    public static Replay? Finish(Runtime runtime, IReadOnlyDictionary<string, string> result, string slot, Func<Replay, bool> beats)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var replay = runtime.Replays().FinishRun(result);
        // The car's path goes with the run, as the ghost it may become: as the file will hold it.
        var race = runtime.FindObjectOfType<GhostRace>();
        race?.Stop();
        if (replay is not null && race is not null) replay = replay.WithTrack(PoseTrack.Decode(race.Live.Encode()));
        if (replay is null || runtime.GetService<ReplayLibrary>() is not { } library) return replay;
        try
        {
            library.SaveRecent(replay);
            if (library.SaveBest(slot, replay, beats))
            {
                runtime.Log.Info($"Replay kept as the best of {slot}.");
                race?.BecameBest();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"The run's replay could not be kept in {library.Folder} ({e.Message}).");
        }
        return replay;
    }

    /// <summary>Writes the saves' values the replay holds into <paramref name="store"/> (a playback's own copy).</summary>
    public static void PrepareStore(Replay replay, IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(store);
        foreach (var (key, value) in replay.Settings)
            if (key.StartsWith(StorePrefix, StringComparison.Ordinal) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                store.SetInt(key[StorePrefix.Length..], number);
    }

    /// <summary>
    /// Sets a playback's game up to build the run <paramref name="replay"/> holds: its saves' values
    /// into the game's store (a copy of its own), its map or mission chosen. Answers what loads the
    /// run's scene (call it once the playback waits; the run may begin only in the frame the
    /// playback's first step runs), or null with <paramref name="problem"/> saying
    /// why the run cannot be built in this game. A highway run retried from the result screen was
    /// built beside the map still in from the run before, which spawns the car as the run's first
    /// frame starts rather than as it ends: the map is brought in first here, by a run that is left
    /// at once, and the replayed run's scene built again beside it, as the retry did.
    /// </summary>
    public static Action? Prepare(Runtime runtime, Replay replay, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(replay);
        problem = null;
        PrepareStore(replay, runtime.RequireService<IPreferenceStore>());
        switch (replay.Kind)
        {
            case HighwayKind when runtime.Scenes.Exists(replay.Place):
                DefaultNamespace.MapLoader.SetSelectedMap(runtime, replay.Place);
                if (replay.Settings.GetValueOrDefault(MapAlreadyInSetting) != "1")
                    return () => runtime.Scenes.LoadScene(Scenes.Highway.HighwayRun.SceneName);
                runtime.Scenes.LoadScene(Scenes.Highway.HighwayRun.SceneName);
                for (var i = 0; i < 60 && runtime.Scenes.GetSceneByName(replay.Place) is null; i++) runtime.Frame(ReplayPlayback.LeadInDelta);
                runtime.Replays().CancelRecording(runtime.FindObjectOfType<ReplayRecordingScope>()?.Recording ?? 0);
                // Built again at the end of a frame, as the result screen's Retry does: the run begins there.
                return () => runtime.Scenes.ActiveScene.CreateObject("Retry").AddComponent<ReloadSceneRequest>();
            case MissionKind:
                var missions = runtime.GameAssets().MissionStore;
                var index = missions.MissionDataList.ToList().FindIndex(m => m.SceneName == replay.Place);
                if (index < 0) break;
                missions.SelectedLevel = index;
                if (replay.Settings.GetValueOrDefault(RetriedInPlaceSetting) != "1")
                    return () => runtime.Scenes.LoadScene(Scenes.Missions.MissionPlayScene.SceneName);
                // A Retry starts its attempt in the level still in from the attempt before: an attempt is
                // brought in first, left unrecorded, and the played one retried in place from it.
                runtime.Scenes.LoadScene(Scenes.Missions.MissionPlayScene.SceneName);
                for (var i = 0; i < 60 && runtime.FindObjectOfType<CarSpawner>()?.LastSpawnedCar is null; i++) runtime.Frame(ReplayPlayback.LeadInDelta);
                runtime.Replays().CancelRecording(runtime.FindObjectOfType<ReplayRecordingScope>()?.Recording ?? 0);
                // Pressed in a frame's updates, as the end panel's Retry is: the attempt begins there.
                return () => runtime.Scenes.ActiveScene.CreateObject("Retry").AddComponent<MissionSystem.RetryRequest>();
        }
        problem = $"it holds a {replay.Kind} run on '{replay.Place}', which this game does not have";
        return null;
    }

    /// <summary>A number of a replay's result or settings, or <paramref name="otherwise"/>.</summary>
    public static double Number(IReadOnlyDictionary<string, string> values, string key, double otherwise = 0)
    {
        ArgumentNullException.ThrowIfNull(values);
        return values.TryGetValue(key, out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : otherwise;
    }

    public static string Text(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static ReplayStart Start(Runtime runtime, ContentCatalogue content, string kind, string place)
    {
        var store = runtime.RequireService<IPreferenceStore>();
        var settings = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [kind == MissionKind ? MissionSetting : MapSetting] = place,
            [FrameRateSetting] = store.GetInt(SixtyFPSActivator.Key, 0) == 1 ? "60" : "30",
        };
        if (kind == HighwayKind && runtime.Scenes.GetSceneByName(place) is not null) settings[MapAlreadyInSetting] = "1";
        if (kind == MissionKind && runtime.Scenes.GetSceneByName(place) is not null) settings[RetriedInPlaceSetting] = "1";
        // The garage lists the cars in the library's order (the economy's check holds it so).
        var cars = content.Cars.Cars;
        var index = store.GetIntWithin(CarSpawner.DefaultDataKey, 0, 0, Math.Max(0, cars.Count - 1), outsideIsDefault: true);
        if (index < cars.Count)
        {
            var car = cars[index].Definition.Id;
            settings[CarSetting] = car;
            if (runtime.GameAssets().CarUpgrades(car) is { } upgrades)
                settings[UpgradesSetting] = string.Join(",", upgrades.All.Select(u => u.CurrentIndex.ToString(CultureInfo.InvariantCulture)));
        }
        foreach (var key in content.Keys.Owners.Keys)
            if (store.HasKey(key)) settings[StorePrefix + key] = store.GetInt(key).ToString(CultureInfo.InvariantCulture);
        var build = runtime.GetService<ReplayLibrary>()?.BuildVersion ?? UnversionedBuild;
        return new ReplayStart(kind, place, build, settings, Axes);
    }
}

/// <summary>The replay's mark of a run: where the player's car is (the origin until it is spawned).</summary>
public sealed class ReplayCarProbe
{
    private SceneObject? _car;

    /// <summary>Spawn-event listener.</summary>
    public void OnSpawned(SceneObject car, CarSpawnData spawnData) => _car = car;

    public Vector3 Sample() => _car is { IsDestroyed: false } car ? car.Transform.Position : Vector3.Zero;
}
