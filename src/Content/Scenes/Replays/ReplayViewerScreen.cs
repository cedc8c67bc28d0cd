/*
 * Builds the replay viewer's interface and hands back the ReplayViewerControls that runs it. Build
 * and BuildRefusal both start from Screen, which makes the canvas, a see-through dialog and the
 * controls component; Build then adds the bar, timeline, buttons and orbit camera, while
 * BuildRefusal adds a box with the reason and an exit button. Button presses and the dialog's
 * cancel go to methods of the controls, which also receive the session and the widgets to update.
 * The list of run screens to hide is shared with the controls and refilled after each scene load.
 */
using System.Numerics;
using brenvo.Content.Scenes.Highway;
using brenvo.Content.Scenes.Missions;
using brenvo.ReplayViewing;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;
using Platform.Util;

namespace brenvo.Content.Scenes.Replays;

/// <summary>
/// The replay viewer's screen, built once in the viewer's scene that outlives loads (a seek back
/// builds the run's scene again under it): a bar along the bottom with the timeline, the time, the
/// buttons (−5 s, play / pause, ¼× 1× 4×, camera, orbit, back) and a line of keys, on a dialog of
/// its own so that Escape and the pointer are the viewer's, not the replayed run's menus; and the free
/// orbit camera.
/// </summary>
public static class ReplayViewerScreen
{
    public const string ScreenName = "Replay Viewer";
    public const string PlayButtonName = "ReplayPlayButton";
    public const string BackButtonName = "ReplayJumpBackButton";
    public const string CameraButtonName = "ReplayCameraButton";
    public const string OrbitButtonName = "ReplayOrbitButton";
    public const string ExitButtonName = "ReplayExitButton";
    public const string TimelineName = "ReplayTimeline";
    public const string TimeLabelName = "ReplayTime";
    public const string EndedTagName = "ReplayEnded";
    public const string RefusalName = "ReplayRefused";
    public const string OrbitViewName = "Replay Orbit Camera";

    /// <summary>The speed buttons, slowest first, one per <see cref="ReplaySession.Speeds"/>.</summary>
    public static readonly IReadOnlyList<string> SpeedButtonNames = ["ReplaySpeedQuarter", "ReplaySpeedOne", "ReplaySpeedFour"];

    /// <summary>
    /// Matched by index with SpeedButtonNames and with the x and w arrays in Build. The count here
    /// sets how many speed buttons are made, so a fourth caption without a fourth entry in the
    /// others would index past their ends.
    /// </summary>
    private static readonly IReadOnlyList<string> SpeedCaptions = ["0.25×", "1×", "4×"];

    /// <summary>
    /// The replayed run's own screens the viewer keeps hidden: its end panels and pause menu, and what
    /// speaks to a driver (the on-screen controls, the first drive's keys), since the watcher drives nothing.
    /// </summary>
    private static readonly IReadOnlyList<string> RunScreens =
    [
        RunResultPanel.PanelName, MissionPlayScene.CompletePanelName, MissionPlayScene.FailedPanelName, PauseMenu.PanelName,
        OnScreenDrivingControls.RootName, KeyHelp.HintName,
    ];

    private static readonly Color BarColor = new(0.05f, 0.06f, 0.09f, 0.86f);
    private static readonly Color TrackColor = new(0.25f, 0.28f, 0.34f);

    /// <summary>
    /// Screen has already activated the dialog when the controls' fields are filled in here, so the
    /// component exists for a while without a session.
    /// </summary>
    public static ReplayViewerControls Build(Scene scene, ReplaySession session)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(session);
        var runtime = scene.Runtime;
        var texts = runtime.Texts();
        var (dialog, controls) = Screen(scene);
        var at = Bar(dialog.Transform, 150f);
        var box = at.Transform;
        MenuStyle.Text(box, "Heading", texts[GameTexts.Replays.Heading], new(0f, 1f), new(16f, -8f), new(200f, 30f), 24f, MenuStyle.Amber, TextAnchor.MiddleLeft);
        var ended = MenuStyle.Text(box, EndedTagName, texts[GameTexts.Replays.Ended], new(0.5f, 1f), new(0f, -8f), new(360f, 30f), 22f, MenuStyle.Amber);
        ended.SceneObject.SetActive(false);
        var time = MenuStyle.Text(box, TimeLabelName, "", new(1f, 1f), new(-16f, -8f), new(260f, 30f), 22f, Color.White, TextAnchor.MiddleRight);

        // The 908 width is the 940 bar less a margin of 16 on each side, which lines the track up
        // with the first and last buttons.
        var track = UIFactory.CreateImage(box, TimelineName, TrackColor);
        track.RectTransform.Place(new(0.5f, 1f), new(0f, -48f), new(908f, 16f));
        track.CornerRadius = 4f;
        track.RaycastTarget = false;
        var fill = UIFactory.CreateImage(track.Transform, "Played", MenuStyle.Amber);
        // With a zero SizeDelta the fill's size comes from its anchors alone, as a share of the
        // track. It starts with no width; an AnchorMax.X of 0.5 would cover 454 of the 908 units.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new(0f, 1f);
        fill.RectTransform.Pivot = Vector2.Zero;
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        fill.CornerRadius = 4f;
        fill.RaycastTarget = false;

        var back = Button(box, BackButtonName, texts[GameTexts.Replays.Back5], 16f, 100f);
        var play = Button(box, PlayButtonName, texts[GameTexts.Replays.Pause], 126f, 150f);
        var speeds = new Button[SpeedCaptions.Count];
        // Left edges and widths leave a gap of 10 along the whole row: 286 + 90 + 10 = 386, then
        // 466, then the camera button at 546. The row ends at 826 + 98 = 924, 16 short of the
        // bar's edge, so widening one button means moving those after it.
        float[] x = [286f, 386f, 466f];
        float[] w = [90f, 70f, 70f];
        for (var i = 0; i < speeds.Length; i++) speeds[i] = Button(box, SpeedButtonNames[i], SpeedCaptions[i], x[i], w[i]);
        var camera = Button(box, CameraButtonName, texts[GameTexts.Replays.Camera], 546f, 130f);
        var orbit = Button(box, OrbitButtonName, texts[GameTexts.Replays.Orbit], 686f, 130f);
        var exit = Button(box, ExitButtonName, texts[GameTexts.Replays.Exit], 826f, 98f);
        // The bar's top is at 8 + 150 = 158, so this line at 160 sits just above it.
        MenuStyle.Text(dialog.Transform, "Keys", texts[GameTexts.Replays.Keys], new(0.5f, 0f), new(0f, 160f), new(940f, 44f), 17f, MenuStyle.Pale);

        var view = scene.CreateObject(OrbitViewName);
        view.Tag = Tags.MainCamera;
        var lens = view.AddComponent<Camera>();
        lens.FarClip = 1000f;
        // Starts inactive so that the run's own camera keeps the picture until the orbit is
        // switched on.
        view.SetActive(false);
        // Looked up at each call rather than kept, because a seek back rebuilds the run's scene
        // and a stored switcher would belong to the old one.
        CameraSwitcher? Cameras() => runtime.FindObjectOfType<CameraSwitcher>();
        var orbitCamera = dialog.SceneObject.AddComponent(new OrbitCamera { View = view, Cameras = Cameras });

        var hidden = new List<SceneObject>();
        // The list stays empty until the next scene load, and each later load refills it with the
        // new scene's objects.
        runtime.Scenes.SceneLoaded += (_, _) => FindRunScreens(runtime, hidden);
        controls.Session = session;
        controls.Cameras = Cameras;
        controls.Orbit = orbitCamera;
        controls.Timeline = track.RectTransform;
        controls.TimelineFill = fill.RectTransform;
        controls.TimeLabel = time;
        controls.PlayCaption = MenuStyle.CaptionOf(play);
        controls.PlayText = texts[GameTexts.Replays.Play];
        controls.PauseText = texts[GameTexts.Replays.Pause];
        controls.SpeedCaptions = [.. speeds.Select(MenuStyle.CaptionOf)];
        controls.EndedTag = ended.SceneObject;
        controls.HiddenScreens = () => hidden;

        back.OnClick.AddListener(controls.JumpBack);
        play.OnClick.AddListener(controls.TogglePlay);
        for (var i = 0; i < speeds.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; without this copy every speed
            // button would pass 3, the value after the loop.
            var index = i;
            speeds[i].OnClick.AddListener(() => controls.SetSpeed(index));
        }
        camera.OnClick.AddListener(controls.NextCamera);
        orbit.OnClick.AddListener(controls.ToggleOrbit);
        exit.OnClick.AddListener(controls.RequestClose);
        return controls;
    }

    /// <summary>A viewer that plays nothing: the reason, and Back.</summary>
    public static ReplayViewerControls BuildRefusal(Scene scene, string problem, Action close)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var texts = scene.Runtime.Texts();
        var (dialog, controls) = Screen(scene);
        var box = MenuStyle.Panel(dialog.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(720f, 260f));
        MenuStyle.Text(box.Transform, "Heading", texts[GameTexts.Replays.Heading], new(0.5f, 1f), new(0f, -24f), new(640f, 48f), 36f, MenuStyle.Amber);
        MenuStyle.Text(box.Transform, RefusalName, problem, new(0.5f, 1f), new(0f, -84f), new(640f, 80f), 24f, Color.White);
        var exit = MenuStyle.Button(box.Transform, ExitButtonName, texts[GameTexts.Replays.Exit], new(0.5f, 0f), new(0f, 28f), new(180f, 60f), 26f);
        exit.OnClick.AddListener(controls.RequestClose);
        // Closed is the only field set here. Session, the timeline and the captions stay null, so
        // the controls must cope without them.
        controls.Closed = close;
        return controls;
    }

    private static (Dialog Dialog, ReplayViewerControls Controls) Screen(Scene scene)
    {
        var canvas = UIFactory.CreateCanvas(scene, ScreenName + " Canvas", Dialog.SortOrder);
        var dialog = MenuStyle.Dialog(canvas.Transform, ScreenName);
        // The run shows through, and a drag beside the controls turns the orbit rather than landing on a dim.
        var screen = dialog.GetComponent<Image>()!;
        screen.Color = Color.Clear;
        screen.RaycastTarget = false;
        var controls = dialog.SceneObject.AddComponent<ReplayViewerControls>();
        dialog.OnCancel.AddListener(controls.RequestClose);
        // Activated once the controls are attached and cancel is wired, so Escape has a handler
        // from the start.
        dialog.SceneObject.SetActive(true);
        return (dialog, controls);
    }

    private static Image Bar(Transform parent, float height)
    {
        var bar = UIFactory.CreateImage(parent, "Bar", BarColor);
        bar.RectTransform.Place(new(0.5f, 0f), new(0f, 8f), new(940f, height));
        bar.CornerRadius = 12f;
        return bar;
    }

    /// <summary>
    /// Places a button on the bar's bottom row, measured from its lower left corner. It reaches 14
    /// + 56 = 70 up, below the timeline, whose lower edge is at 150 - 48 - 16 = 86.
    /// </summary>
    private static Button Button(Transform box, string name, string caption, float x, float width) =>
        MenuStyle.Button(box, name, caption, new(0f, 0f), new(x, 14f), new(width, 56f), 24f);

    private static void FindRunScreens(Platform.Runtime runtime, List<SceneObject> into)
    {
        // Emptied and refilled in place because the controls' HiddenScreens returns this same
        // list; a new list would never reach them.
        into.Clear();
        // Inactive objects are included since end panels and menus may not be showing yet when the
        // scene loads. Matching is by exact object name, so a screen missing from RunScreens stays
        // visible.
        foreach (var element in runtime.FindObjectsOfType<RectTransform>(includeInactive: true))
            if (RunScreens.Contains(element.SceneObject.Name)) into.Add(element.SceneObject);
    }
}
