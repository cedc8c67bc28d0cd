using System.Globalization;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;
using Platform.Util;
using brenvo.VehicleSystem.Cars;
using brenvo.Content.Scenes.Title;

namespace brenvo.Content.Scenes;

/// <summary>
/// The pause menu of a driving scene: Escape (or gamepad Start) pauses the game through a
/// <see cref="GamePauser"/> (time scale 0, sound off) and shows Resume, Restart, Main menu and Quit
/// over the dimmed scene; Escape again, or Resume, carries on. Restart and Main menu resume before
/// they load, so the next scene does not start frozen.
/// </summary>
public static class PauseMenu
{
    public const string PanelName = "PausePanel";
    public const string ResumeButtonName = "ResumeButton";
    public const string RestartButtonName = "RestartButton";
    public const string MainMenuButtonName = "MainMenuButton";
    public const string QuitButtonName = "PauseQuitButton";

    /// <summary>Above the driving interface and its on-screen controls.</summary>
    public const int SortOrder = 50;

    /// <summary>Adds the pause menu to a driving scene; Restart reloads that scene.</summary>
    public static GamePauser Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UIFactory.CreateCanvas(scene, "Pause Menu", SortOrder);
        var pauser = canvas.SceneObject.AddComponent<GamePauser>();
        var muter = canvas.SceneObject.AddComponent<MuteWhilePaused>();
        canvas.SceneObject.AddComponent<MenuFrameRate>().While = () => pauser.IsPaused;

        var texts = scene.Runtime.Texts();
        var panel = UIFactory.CreatePanel(canvas.Transform, PanelName, MenuStyle.ScreenDim);
        var at = panel.Transform;
        MenuStyle.Text(at, "Heading", texts[GameTexts.Pause.Heading], new(0.5f, 0.5f), new(0f, 190f), new(400f, 70f), 54f, Color.White);
        var resume = MenuStyle.Button(at, ResumeButtonName, texts[GameTexts.Pause.Resume], new(0.5f, 0.5f), new(0f, 90f), new(300f, 64f));
        var restart = MenuStyle.Button(at, RestartButtonName, texts[GameTexts.Pause.Restart], new(0.5f, 0.5f), new(0f, 10f), new(300f, 64f));
        var menu = MenuStyle.Button(at, MainMenuButtonName, texts[GameTexts.Pause.MainMenu], new(0.5f, 0.5f), new(0f, -70f), new(300f, 64f));
        var quit = MenuStyle.Button(at, QuitButtonName, texts[GameTexts.Pause.Quit], new(0.5f, 0.5f), new(0f, -150f), new(300f, 64f));
        KeyHelp.BuildPauseLine(at);
        panel.SceneObject.AddComponent<PanelFocus>().First = resume;

        resume.OnClick.AddListener(pauser.Continue);
        // Resuming comes first: the load button hears the click after these.
        restart.OnClick.AddListener(pauser.Continue);
        restart.SceneObject.AddComponent<SceneLoadButton>().SceneName = scene.Name;
        menu.OnClick.AddListener(pauser.Continue);
        Ads.LeaveRunInterstitial.Attach(menu);
        menu.SceneObject.AddComponent<SceneLoadButton>().SceneName = TitleMenu.SceneName;
        quit.OnClick.AddListener(quit.SceneObject.AddComponent<brenvo.ApplicationQuit>().Quit);

        pauser.OnGamePause.AddListener(() =>
        {
            panel.SceneObject.SetActive(true);
            muter.Mute();
            pauser.Runtime.Log.Info(Describe(pauser));
        });
        pauser.OnGameContinue.AddListener(() =>
        {
            panel.SceneObject.SetActive(false);
            muter.Unmute();
            pauser.Runtime.Log.Info("Game resumed");
        });
        canvas.SceneObject.AddComponent<CancelButtonListener>().OnPressed.AddListener(() =>
        {
            if (pauser.IsPaused) pauser.Continue();
            else pauser.Pause();
        });
        panel.SceneObject.SetActive(false);
        return pauser;
    }

    /// <summary>
    /// Once a run or a mission has ended, Escape (gamepad Start) belongs to the screen it ended on: the
    /// pause menu no longer opens over it.
    /// </summary>
    public static void CloseForGood(GamePauser pauser)
    {
        ArgumentNullException.ThrowIfNull(pauser);
        if (pauser.GetComponent<CancelButtonListener>() is { } escape) escape.Enabled = false;
    }

    /// <summary>Opens the pause menu to Escape again after <see cref="CloseForGood"/>: the same level is played again.</summary>
    public static void Reopen(GamePauser pauser)
    {
        ArgumentNullException.ThrowIfNull(pauser);
        if (pauser.GetComponent<CancelButtonListener>() is { } escape) escape.Enabled = true;
    }

    /// <summary>The log line of a pause, with the player's speed, so a run's log shows what was going on.</summary>
    private static string Describe(GamePauser pauser) =>
        pauser.Runtime.FindWithTag(Tags.Player)?.GetComponent<MovementController>() is { } movement
            ? string.Create(CultureInfo.InvariantCulture, $"Game paused (the car at {movement.CurrentSpeed:0} km/h)")
            : "Game paused";
}
