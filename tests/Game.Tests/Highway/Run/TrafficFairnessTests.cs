using System.Globalization;
using brenvo.Content.Scenes.Highway;
using brenvo.VehicleSystem.CarSpawnSystem;
using DefaultNamespace;
using Game.Tests.Support;
using Platform.Physics;
using TrafficSystem;

namespace Game.Tests.Highway.Run;

/// <summary>
/// The highway run plays fair on every map, over long seeded runs headless: a driver weaving through
/// the traffic earns overtakes with close passes and one keeping to its lane earns none; the traffic
/// never closes every lane of the player's way at once (<see cref="TrafficBlockingTests"/>, a class of its own so
/// its long runs go beside these); and the first seconds are calmer than later.
/// </summary>
public sealed class TrafficFairnessTests
{
    /// <summary>Brutus: a car that holds 130 km/h without trouble.</summary>
    internal const int Car = 4;

    public static TheoryData<string> Maps()
    {
        var maps = new TheoryData<string>();
        foreach (var map in HighwayRun.Maps(TestGame.Content)) maps.Add(map.Name);
        return maps;
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Weaving_at_130_through_the_traffic_with_close_passes_earns_an_overtake_every_ten_seconds_and_one_lane_earns_none(string map)
    {
        var seconds = 0f;
        var overtakes = 0;
        var passes = new List<float>();
        var runs = new List<string>();
        for (ulong seed = 1; seed <= 5; seed++)
        {
            var drive = new FairnessDrive(map, seed);
            var pilot = drive.Pilot(oneLane: false);
            var driven = drive.Run(pilot, 60f);
            seconds += driven;
            overtakes += drive.Overtakes.Value;
            passes.AddRange(pilot.PassGaps);
            runs.Add(string.Create(CultureInfo.InvariantCulture, $"seed {seed}: {drive.Overtakes.Value} in {driven:0} s {drive.GameOver.CrashDescription}"));
        }
        // The passes the driver made were the close ones the rule asks for.
        Assert.True(passes.Count(g => g is >= 0.3f and <= 0.6f) >= passes.Count * 0.8f, $"side gaps {string.Join(" ", passes)}");
        Assert.True(overtakes >= seconds / 10f, $"{overtakes} overtakes in {seconds:0} s on {map}: {string.Join("; ", runs)}");

        for (ulong seed = 1; seed <= 2; seed++)
        {
            var drive = new FairnessDrive(map, seed);
            var driven = drive.Run(drive.Pilot(oneLane: true), 60f);
            Assert.Equal(60f, driven, 0.1f);
            Assert.Equal(0, drive.Overtakes.Value);
        }
    }

    [Fact]
    public void A_counted_pass_flashes_plus_one_overtake_with_a_chime_and_the_flash_then_goes()
    {
        var drive = new FairnessDrive("sunny-motorway", 1);
        var flash = drive.Game.Runtime.FindObjectOfType<brenvo.UI.OvertakeFlash>()!;
        var label = flash.Label!;
        var chime = flash.Chime!;
        Assert.False(label.SceneObject.ActiveSelf);
        var pilot = drive.Pilot(oneLane: false);
        for (var i = 0; i < 3600 && drive.Overtakes.Value == 0; i++)
        {
            pilot.Drive(drive.Game.Input);
            drive.Game.Frame();
        }
        Assert.True(drive.Overtakes.Value > 0, "no pass counted");
        // The very frame the pass counts: the words beside the counter, and the chime.
        Assert.True(label.SceneObject.ActiveInHierarchy);
        Assert.Equal("+1 overtake +8$", label.Text);
        Assert.True(chime.IsPlaying);

        // Alone on the road for a while: the flash fades and goes.
        drive.Spawner.Enabled = false;
        foreach (var car in drive.Spawner.Traffics) car.SceneObject.SetActive(false);
        var alphas = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            drive.Game.Frame();
            if (label.SceneObject.ActiveSelf) alphas.Add(label.Color.A);
        }
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.True(alphas.Count > 0 && alphas[^1] < 0.5f, "the flash vanished without fading");
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_run_starts_with_fewer_cars_on_the_road_and_fills_up_to_the_maps_density(string map)
    {
        var drive = new FairnessDrive(map, 3);
        var density = drive.Spawner.TrafficDensity;
        int OnTheRoad() => drive.Spawner.Traffics.Count(c => c.SceneObject.ActiveInHierarchy);
        var counts = new List<int>();
        var pilot = drive.Pilot(oneLane: true);
        drive.Run(pilot, 10f, everyFrame: () => counts.Add(OnTheRoad()));
        Assert.Equal(density, drive.Spawner.Traffics.Count);
        Assert.True(counts[0] <= density / 2, $"{counts[0]} of {density} cars at the start");
        Assert.True(counts.Average() < density * 0.75, $"on average {counts.Average():0.0} of {density} cars in the first 10 s");
        // More join as the road goes by, never fewer.
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second >= p.First));
        drive.Run(pilot, 40f);
        Assert.Equal(density, OnTheRoad());
    }
}

/// <summary>The traffic never closes every lane of the player's way at once, over long seeded runs on every map.</summary>
public sealed class TrafficBlockingTests
{
    [Theory]
    [MemberData(nameof(TrafficFairnessTests.Maps), MemberType = typeof(TrafficFairnessTests))]
    public void Over_twenty_seeded_runs_of_three_minutes_the_traffic_never_blocks_every_lane_of_the_players_way_at_once(string map)
    {
        const float band = 12f;
        for (ulong seed = 1; seed <= 20; seed++)
        {
            var drive = new FairnessDrive(map, seed);
            var spawner = drive.Spawner;
            var own = spawner.Lanes.Distinct().Where(spawner.IsOwnWay).ToArray();
            Assert.True(own.Length >= 2, $"{map} has {own.Length} lane of the player's way");
            var player = drive.Player.Transform;
            var playerBody = drive.Player.GetComponent<Rigidbody>()!;
            var lengths = spawner.Traffics.ToDictionary(c => c, c => c.SceneObject.GetComponent<BoxCollider>()!.Size.Z);
            string? wall = null;
            var t = 0f;
            drive.Run(drive.Pilot(oneLane: true), 180f, 1f / 30f, () =>
            {
                t += 1f / 30f;
                if (wall is not null) return;
                var ahead = spawner.Traffics.Where(c => c.SceneObject.ActiveInHierarchy && spawner.IsOwnWay(c.lanePosition)
                    && c.Transform.Position.Z + lengths[c] * 0.5f > player.Position.Z).ToArray();
                foreach (var start in ahead.Select(c => c.Transform.Position.Z - lengths[c] * 0.5f))
                {
                    var blocked = own.All(lane => ahead.Any(c => c.lanePosition == lane
                        && c.Transform.Position.Z + lengths[c] * 0.5f >= start && c.Transform.Position.Z - lengths[c] * 0.5f <= start + band));
                    if (!blocked) continue;
                    var cars = string.Join(", ", ahead.Select(c => string.Create(CultureInfo.InvariantCulture, $"x {c.lanePosition} dz {c.Transform.Position.Z - player.Position.Z:0.0}")));
                    wall = string.Create(CultureInfo.InvariantCulture, $"seed {seed} at {t:0.0} s, {start - player.Position.Z:0} m ahead: {cars}");
                    break;
                }
            });
            Assert.True(wall is null, $"every lane blocked on {map}, {wall}");
            Assert.True(playerBody.Velocity.Z > 5f || drive.GameOver.RunEnded, "the player's car stood still");
        }
    }
}

/// <summary>One seeded highway run on a map, headless, in the car that holds 130 km/h, driven by the weaving autopilot.</summary>
internal sealed class FairnessDrive
{
    public FairnessDrive(string map, ulong seed)
    {
        var store = new Platform.Persistence.MemoryPreferenceStore();
        store.SetInt(CarSpawner.DefaultDataKey, TrafficFairnessTests.Car);
        Game = new TestGame(store, seed: seed, withContent: true, deterministic: true);
        MapLoader.SetSelectedMap(Game.Runtime, map);
        Player = Game.LoadDriving(HighwayRun.SceneName);
        Spawner = Game.Runtime.FindObjectOfType<TrafficSpawner>()!;
        GameOver = Game.Runtime.FindObjectOfType<GameOverController>()!;
        Overtakes = Game.Runtime.FindObjectOfType<OvertakingCounter>()!;
    }

    public TestGame Game { get; }
    public Platform.Objects.SceneObject Player { get; }
    public TrafficSpawner Spawner { get; }
    public GameOverController GameOver { get; }
    public OvertakingCounter Overtakes { get; }

    public WeavingAutopilot Pilot(bool oneLane) => new(Player, Spawner.Traffics, Spawner.Lanes, Spawner.TwoWay) { OneLane = oneLane };

    /// <summary>Drives until <paramref name="seconds"/> pass or the run ends; answers the seconds driven.</summary>
    public float Run(WeavingAutopilot pilot, float seconds, float frame = TestGame.FrameTime, Action? everyFrame = null)
    {
        var t = 0f;
        while (t < seconds && !GameOver.RunEnded)
        {
            pilot.Drive(Game.Input);
            Game.Frame(frame);
            t += frame;
            everyFrame?.Invoke();
        }
        return t;
    }
}
