using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;
using Platform;
using brenvo.Content.Replays;
using brenvo.ReplayViewing;
using brenvo.Content.Scenes.Highway;
using brenvo.MissionSystem;
using brenvo.UI;

namespace brenvo.Content.Scenes.Missions;

/// <summary>
/// The scene every mission is played in. Its loader adds the selected mission's level beside it and,
/// once the level is in, announces it: the crash watcher, the panels and the countdown label find the
/// level's controller and countdown, the driving read-out, the cameras and the crash effects take the
/// level's car spawner, and the car is spawned on the level's start. The driving panel (read-out, on-screen controls, the
/// countdown, the mission's line and how its objective is going) is hidden when the mission ends; the success panel shows the
/// stars won, the time, the earning and the record (best time, the gap to it, a star bonus); the failure panel the time and
/// why; both offer Retry and Back, success also the next mission, and Escape goes Back. Pause works as in every driving
/// scene until the mission ends; then the car is brought to a stop and the player's controls work the panel only. Retry
/// plays the level again in place (<see cref="MissionRetry"/>): everything the end changed is put back, the level builds a
/// fresh attempt and is announced again.
/// </summary>
public static class MissionPlayScene
{
    public const string SceneName = "mission-play";
    public const string LoaderName = "Mission Loader";
    public const string CountdownLabelName = "Countdown";
    public const string BriefingLabelName = "MissionBriefing";
    public const string ProgressLabelName = "MissionProgress";
    public const string CameraButtonName = "MissionCameraButton";
    public const string CompletePanelName = "MissionCompletePanel";
    public const string FailedPanelName = "MissionFailedPanel";
    public const string ReplayButtonName = "MissionReplayButton";
    public const string FailedReplayButtonName = "MissionFailedReplayButton";
    public const string FinishTimeLabelName = "FinishTime";
    public const string EarningLabelName = "Earning";
    public const string FailedTimeLabelName = "FailedTime";
    public const string FailureReasonLabelName = "FailureReason";
    public const string RetryButtonName = "RetryButton";
    public const string NextMissionButtonName = "NextMissionButton";
    public const string BackButtonName = "BackToMissionsButton";
    public const string FailedRetryButtonName = "FailedRetryButton";
    public const string FailedBackButtonName = "FailedBackButton";
    public const string StarsLabelName = "WinStars";
    public const string BestLabelName = "WinBest";
    public const string NewsLabelName = "WinNews";
    public const string GhostLineName = "WinGhost";

    public static readonly Color SuccessGreen = new(0.3f, 0.95f, 0.4f);
    public static readonly Color FailureRed = new(1f, 0.32f, 0.28f);

    /// <summary>Above the driving panel, below the pause menu.</summary>
    public const int PanelSortOrder = 40;

    public static void Register(Runtime runtime, ContentCatalogue content) =>
        GameScenes.RegisterWithAssets(runtime, content, SceneName, (scene, assets) => Build(scene, content, assets));

    public static void Build(Scene scene, ContentCatalogue content, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(assets);
        var store = assets.MissionStore;
        var level = store.GetSelectedMission().SceneName;
        var replay = RunReplays.Begin(scene, content, RunReplays.MissionKind, level);
        // The highway's cameras (C, gamepad Y or the CAM button switch them). Their target setter looks
        // for the level's spawner when enabled, so the rig and its cameras come on once the level is in.
        var cameras = HighwayCameras.Build(scene);
        foreach (var cam in cameras.CameraList) cam.SetActive(false);
        cameras.SceneObject.SetActive(false);
        var crashes = CrashEffects.Build(scene);

        var driving = DrivingLevel.BuildInterface(scene);
        var panel = driving.Canvas.SceneObject;
        var gamePlay = panel.AddComponent<GamePlayUI>();
        var countdown = MenuStyle.Text(driving.Canvas.Transform, CountdownLabelName, DurationText.Write(0), new(0.5f, 1f), new(0f, -50f),
            new(260f, 70f), 60f, Color.White);
        countdown.SceneObject.AddComponent(new CountdownTimerUI { Time = countdown });
        var timerBinding = countdown.SceneObject.AddComponent<MissionCountdownTimerUI>();
        // The mission's line and its progress sit low in the middle, between the pedals and the steering
        // buttons, clear of the key help the first drive shows at the top.
        var briefing = MenuStyle.Text(driving.Canvas.Transform, BriefingLabelName, "", new(0.5f, 0f), new(0f, 36f), new(760f, 32f), 22f,
            MenuStyle.Pale);
        var briefingUI = briefing.SceneObject.AddComponent(new MissionBriefingUI { Label = briefing });
        var cameraButton = MenuStyle.Button(driving.Canvas.Transform, CameraButtonName, scene.Runtime.Texts()[GameTexts.Hud.Camera], new(1f, 1f), new(-24f, -150f), new(110f, 54f), 24f);
        cameraButton.OnClick.AddListener(cameras.NextCamera);
        var progress = MenuStyle.Text(driving.Canvas.Transform, ProgressLabelName, "", new(0.5f, 0f), new(0f, 74f), new(600f, 40f), 30f,
            MenuStyle.Amber);
        // The objective's own progress (its words included) comes with the level; this only shows it.
        var progressUI = progress.SceneObject.AddComponent(new MissionProgressUI { Label = progress });

        var won = BuildCompletePanel(scene, assets, store);
        var ghost = GhostCar.Build(scene, content, driving.Canvas.Transform, MissionReplay.Slot(level), -80f, timedAtCheckpoints: true, won.GhostLine);
        var failed = BuildFailedPanel(scene);

        var loaderObject = scene.CreateObject(LoaderName);
        var crashWatcher = loaderObject.AddComponent<CarCollisionDetectorForFail>();
        var finder = loaderObject.AddComponent<LevelCarSpawnerFinder>();
        var spawnAtStart = loaderObject.AddComponent<SpawnAtMapStart>();
        finder.OnFound.AddListener(driving.Follow);
        finder.OnFound.AddListener(_ => cameras.SceneObject.SetActive(true));
        finder.OnFound.AddListener(spawner => spawner.OnSpawned.AddListener((car, _) => crashes.Watch(car)));
        finder.OnFound.AddListener(spawner => spawner.OnSpawned.AddListener(replay.OnSpawned));
        finder.OnFound.AddListener(spawner => spawner.OnSpawned.AddListener(ghost.OnSpawned));
        finder.OnFound.AddListener(spawnAtStart.SpawnWith);

        var loader = loaderObject.AddComponent(new MissionSceneLoader { MissionStore = store });
        loader.OnLevelLoaded.AddListener(crashWatcher.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(gamePlay.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(won.Complete.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(won.Record.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(failed.LevelFailed.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(failed.Reason.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(timerBinding.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(briefingUI.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(progressUI.OnLevelLoaded);
        loader.OnLevelLoaded.AddListener(won.Next.OnLevelLoaded);
        var ended = loaderObject.AddComponent<MissionEndListener>();
        var stopper = loaderObject.AddComponent<PlayerStopper>();
        loader.OnLevelLoaded.AddListener(ended.OnLevelLoaded);
        // Each attempt (the first and every Retry) races the best kept when it starts, and its checkpoints are timed.
        loader.OnLevelLoaded.AddListener(() => GhostCar.SetBest(ghost, GhostCar.LoadBest(scene, MissionReplay.Slot(level))));
        loader.OnLevelLoaded.AddListener(() => GhostCar.TimeCheckpoints(ghost));
        // Last: every listener above is in place before the car is announced.
        loader.OnLevelLoaded.AddListener(finder.OnLevelLoaded);

        // Once the mission is over the car comes to a stop out of the player's hands, and Escape and the
        // pointer belong to the panel (no driving control is left over it).
        var pauser = PauseMenu.Build(scene);
        ended.OnMissionEnded.AddListener(stopper.Stop);
        ended.OnMissionEnded.AddListener(() => won.Replay.Replay = failed.Replay.Replay = MissionReplay.Finish(scene.Runtime, level));
        ended.OnMissionEnded.AddListener(ghost.ShowResult);
        ended.OnMissionEnded.AddListener(() => PauseMenu.CloseForGood(pauser));
        ended.OnMissionEnded.AddListener(() =>
        {
            OnScreenDrivingControls.PutAway(scene.Runtime);
            scene.Runtime.Find(CameraButtonName)?.SetActive(false);
            scene.Runtime.Find(GearSelector.RootName)?.SetActive(false);
        });
        PlayerSettings.Build(scene);

        // Retry puts back what the end changed, then the level builds a fresh attempt and is announced
        // again: the cameras come on again to find the fresh attempt's spawner.
        var retry = loaderObject.AddComponent(new MissionRetry { Loader = loader });
        retry.OnRetry.AddListener(() =>
        {
            won.Complete.SceneObject.SetActive(false);
            failed.LevelFailed.SceneObject.SetActive(false);
            panel.SetActive(true);
            stopper.Continue();
            PauseMenu.Reopen(pauser);
            OnScreenDrivingControls.BringBack(scene.Runtime);
            cameraButton.SceneObject.SetActive(true);
            cameras.SceneObject.SetActive(false);
        });
        // A retried attempt is recorded from its own start, as a first attempt is from the scene's build.
        retry.OnAttemptStarting.AddListener(() => RunReplays.BeginAgain(scene, content, RunReplays.MissionKind, level, replay));
        won.Retry.OnClick.AddListener(retry.Retry);
        failed.Retry.OnClick.AddListener(retry.Retry);
    }

    private sealed record WonPanel(LevelCompleteUI Complete, MissionRecordUI Record, NextMissionButton Next, Button Retry, ReplayButton Replay, Label GhostLine);

    private sealed record LostPanel(LevelFailedUI LevelFailed, MissionFailureReasonUI Reason, Button Retry, ReplayButton Replay);

    private static WonPanel BuildCompletePanel(Scene scene, GameAssets assets, MissionStoreData store)
    {
        var texts = scene.Runtime.Texts();
        var box = PanelBox(scene, CompletePanelName, texts[GameTexts.Missions.Complete], SuccessGreen, 500f);
        var at = box.Transform;
        var stars = MenuStyle.Text(at, StarsLabelName, "", new(0.5f, 1f), new(0f, -112f), new(300f, 56f), 52f, MenuStyle.Amber);
        MenuStyle.Text(at, "TimeCaption", texts[GameTexts.Missions.TimeCaption], new(0.5f, 1f), new(-120f, -170f), new(200f, 44f), 30f, MenuStyle.Pale);
        var time = MenuStyle.Text(at, FinishTimeLabelName, "", new(0.5f, 1f), new(120f, -170f), new(200f, 44f), 36f, Color.White);
        MenuStyle.Text(at, "EarningCaption", texts[GameTexts.Missions.Earned], new(0.5f, 1f), new(-120f, -220f), new(200f, 44f), 30f, MenuStyle.Pale);
        var earning = MenuStyle.Text(at, EarningLabelName, "", new(0.5f, 1f), new(120f, -220f), new(200f, 44f), 36f, MenuStyle.Amber);
        var best = MenuStyle.Text(at, BestLabelName, "", new(0.5f, 1f), new(0f, -270f), new(640f, 40f), 28f, Color.White);
        var news = MenuStyle.Text(at, NewsLabelName, "", new(0.5f, 1f), new(0f, -314f), new(640f, 36f), 26f, MenuStyle.Amber);
        var ghost = MenuStyle.Text(at, GhostLineName, "", new(0.5f, 1f), new(0f, -352f), new(640f, 30f), 22f, GhostRace.AheadColor);
        ghost.SceneObject.SetActive(false);
        var retry = MenuStyle.Button(at, RetryButtonName, texts[GameTexts.Missions.Retry], new(0.5f, 0f), new(-200f, 50f), new(180f, 60f), 26f);
        var nextButton = MenuStyle.Button(at, NextMissionButtonName, texts[GameTexts.Missions.NextMission], new(0.5f, 0f), new(0f, 50f), new(200f, 60f), 26f);
        var next = nextButton.SceneObject.AddComponent(new NextMissionButton { MissionStore = store, PlaySceneName = SceneName });
        var back = MenuStyle.Button(at, BackButtonName, texts[GameTexts.Missions.BackToMissions], new(0.5f, 0f), new(200f, 50f), new(180f, 60f), 26f);
        back.SceneObject.AddComponent<SceneLoadButton>().SceneName = MissionSelectScreen.SceneName;
        // After a win the next mission is the likely step; after the last one, Retry.
        var screen = box.Transform.Parent!.SceneObject;
        var replay = ReplayOn(scene, screen, ReplayButtonName);
        screen.AddComponent(new PanelFocus { First = retry, Preferred = nextButton });
        screen.AddComponent<CancelPressesButton>().Button = back;
        var complete = screen.AddComponent(new LevelCompleteUI
        {
            RewardUnit = assets.GarageCurrency,
            FinishTime = time,
            Earning = earning,
        });
        var record = screen.AddComponent(new MissionRecordUI
        {
            StarsLabel = stars,
            BestLabel = best,
            NewsLabel = news,
            RewardUnit = assets.GarageCurrency,
            BestFormat = texts[GameTexts.Missions.Best],
            BestGapFormat = texts[GameTexts.Missions.BestGap],
            NewBestText = texts[GameTexts.Missions.NewBest],
            StarBonusFormat = texts[GameTexts.Missions.StarBonus],
        });
        return new WonPanel(complete, record, next, retry, replay, ghost);
    }

    private static LostPanel BuildFailedPanel(Scene scene)
    {
        var texts = scene.Runtime.Texts();
        var box = PanelBox(scene, FailedPanelName, texts[GameTexts.Missions.Failed], FailureRed, 340f);
        var at = box.Transform;
        var reason = MenuStyle.Text(at, FailureReasonLabelName, "", new(0.5f, 1f), new(0f, -118f), new(640f, 40f), 28f, Color.White);
        MenuStyle.Text(at, "TimeCaption", texts[GameTexts.Missions.TimeCaption], new(0.5f, 1f), new(-120f, -172f), new(200f, 44f), 30f, MenuStyle.Pale);
        var time = MenuStyle.Text(at, FailedTimeLabelName, "", new(0.5f, 1f), new(120f, -172f), new(200f, 44f), 36f, Color.White);
        var retry = MenuStyle.Button(at, FailedRetryButtonName, texts[GameTexts.Missions.Retry], new(0.5f, 0f), new(-110f, 50f), new(200f, 60f), 26f);
        var back = MenuStyle.Button(at, FailedBackButtonName, texts[GameTexts.Missions.BackToMissions], new(0.5f, 0f), new(110f, 50f), new(200f, 60f), 26f);
        back.SceneObject.AddComponent<SceneLoadButton>().SceneName = MissionSelectScreen.SceneName;
        var screen = box.Transform.Parent!.SceneObject;
        var replay = ReplayOn(scene, screen, FailedReplayButtonName);
        screen.AddComponent<PanelFocus>().First = retry;
        screen.AddComponent<CancelPressesButton>().Button = back;
        var failed = screen.AddComponent(new LevelFailedUI { FinishTime = time });
        var reasonUI = screen.AddComponent(new MissionFailureReasonUI { Label = reason });
        return new LostPanel(failed, reasonUI, retry, replay);
    }

    /// <summary>The end panel's Replay, under its box: the attempt played back as it went.</summary>
    private static ReplayButton ReplayOn(Scene scene, SceneObject screen, string name)
    {
        var button = MenuStyle.Button(screen.Transform, name, scene.Runtime.Texts()[GameTexts.Replays.Watch], new(0.5f, 0f), new(0f, 24f), new(220f, 56f), 26f);
        button.SceneObject.SetActive(false);
        return screen.AddComponent(new ReplayButton { Button = button, Open = run => ReplayViewer.Open(scene.Runtime, run) });
    }

    /// <summary>A hidden panel on its own canvas: the dimmed screen, a box, and a heading in the outcome's colour.</summary>
    private static Image PanelBox(Scene scene, string name, string heading, Color color, float height)
    {
        var canvas = UIFactory.CreateCanvas(scene, name + " Canvas", PanelSortOrder);
        var screen = UIFactory.CreatePanel(canvas.Transform, name, MenuStyle.ScreenDim);
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(700f, height));
        MenuStyle.Text(box.Transform, "Heading", heading, new(0.5f, 1f), new(0f, -52f), new(640f, 64f), 48f, color);
        screen.SceneObject.SetActive(false);
        return box;
    }
}
