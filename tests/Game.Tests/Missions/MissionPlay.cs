using brenvo;
using brenvo.Content.Missions;
using brenvo.Content.Scenes.Missions;
using brenvo.MissionSystem;
using brenvo.VehicleSystem.CarSpawnSystem;
using Game.Tests.Support;
using Platform;
using Platform.Objects;
using Platform.Scenes;

namespace Game.Tests.Missions;

/// <summary>
/// One mission played headless in the real mission play scene: the selected level loaded beside it,
/// the car brought by the level's spawner, and frames run with an autopilot or any per-frame driver.
/// </summary>
internal sealed class MissionPlay
{
    public MissionPlay(int missionIndex, TestGame? game = null, float frameTime = TestGame.FrameTime)
    {
        FrameTime = frameTime;
        Game = game ?? new TestGame(withContent: true);
        Store = Game.Assets.MissionStore;
        Store.SelectedLevel = missionIndex;
        Mission = Store.MissionDataList[missionIndex];
        Plan = TestGame.Content.Missions.Levels[missionIndex].Mission!;
        Car = Game.LoadDriving(MissionPlayScene.SceneName);
        Outcome = Game.Runtime.FindObjectOfType<MissionOutcome>()!;
        Controller = Game.Runtime.FindObjectOfType<MissionStateController>()!;
    }

    public TestGame Game { get; }
    public MissionStoreData Store { get; }
    public MissionData Mission { get; }
    public MissionPlan Plan { get; }
    public SceneObject Car { get; private set; }
    public MissionOutcome Outcome { get; private set; }
    public MissionStateController Controller { get; private set; }
    public Runtime Runtime => Game.Runtime;

    public float Elapsed { get; private set; }
    public float FrameTime { get; }

    /// <summary>Runs frames with <paramref name="drive"/> until the mission is decided or <paramref name="seconds"/> pass.</summary>
    public bool RunUntilOver(Action<SceneObject> drive, float seconds)
    {
        var frames = (int)(seconds / FrameTime);
        for (var i = 0; i < frames && !Outcome.IsOver; i++)
        {
            drive(Car);
            Game.Frame(FrameTime);
            Elapsed += FrameTime;
        }
        return Outcome.IsOver;
    }

    public bool Autopilot(float seconds, float cruiseKph = 48f, bool onKeys = false)
    {
        var pilot = new MissionAutopilot(Plan, cruiseKph, onKeys);
        return RunUntilOver(car => pilot.Drive(car, Game.Input), seconds);
    }

    public bool PanelShown(string name) => Runtime.Find(name) is { ActiveInHierarchy: true };

    /// <summary>Presses the end panel's Retry button <paramref name="button"/> and follows the fresh attempt's car and mission.</summary>
    public void Retry(string button)
    {
        var retry = Runtime.Find(button)?.GetComponent<Platform.UI.Button>();
        Assert.NotNull(retry);
        retry.OnSubmit();
        Car = Runtime.FindObjectOfType<CarSpawner>()!.LastSpawnedCar!;
        Outcome = Runtime.FindObjectOfType<MissionOutcome>()!;
        Controller = Runtime.FindObjectOfType<MissionStateController>()!;
        Elapsed = 0f;
    }
}
