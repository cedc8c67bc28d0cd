using System.Numerics;
using brenvo;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Support;
using Platform;
using Platform.Objects;
using Platform.UI;
using Platform.Util;

namespace Game.Tests.Highway.Run;

/// <summary>
/// The run's counters on a stand-in car whose speed the test sets (its movement controller is
/// switched off, so it keeps the speed given), announced to them as a spawn would. Frames step 1/64 s,
/// so times and sums add up exactly in binary.
/// </summary>
internal sealed class RunRig
{
    public const float Step = 1f / 64f;

    public RunRig()
    {
        Game = new TestGame(seed: 5, deterministic: true);
        TestGame.Content.Install(Runtime);
        Game.Load("run", scene =>
        {
            var run = scene.CreateObject("Run");
            Distance = run.AddComponent(new DistanceCounter { TextItem = Label(run) });
            HighSpeed = run.AddComponent(new HighSpeedCounter { TextItem = Label(run) });
            Overtaking = run.AddComponent(new OvertakingCounter { TextItem = Label(run), CivilCarLayer = 1 << GameLayers.Traffic });
            Score = run.AddComponent(new ScoreCounter { TextItem = Label(run) });
            Car = scene.CreateObject("Car");
            Car.Tag = Tags.Player;
            Movement = Car.AddComponent<MovementController>();
            Movement.Enabled = false;
        });
        Spawn();
    }

    public TestGame Game { get; }
    public Runtime Runtime => Game.Runtime;
    public SceneObject Car { get; private set; } = null!;
    public MovementController Movement { get; private set; } = null!;
    public DistanceCounter Distance { get; private set; } = null!;
    public HighSpeedCounter HighSpeed { get; private set; } = null!;
    public OvertakingCounter Overtaking { get; private set; } = null!;
    public ScoreCounter Score { get; private set; } = null!;

    public float Speed { set => Movement.CurrentSpeed = value; }

    /// <summary>Announces the car to every counter, as the level's spawner does.</summary>
    public void Spawn()
    {
        var data = new CarSpawnData { UniqueKey = "stand-in", Preferences = Game.Store };
        Distance.OnSpawned(Car, data);
        HighSpeed.OnSpawned(Car, data);
        Overtaking.OnSpawned(Car, data);
        Score.OnSpawned(Car, data);
    }

    public void Frames(int count) => Game.Frames(count, Step);

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));

    public static string Shown(RunCounter counter) => counter.TextItem!.Text;

    private static Label Label(SceneObject parent) => UIFactory.CreateLabel(parent.Transform, "Label", "");

    public void PlaceCar(Vector3 position) => Car.Transform.Position = position;
}
