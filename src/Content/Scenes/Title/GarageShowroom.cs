using System.Numerics;
using Platform.Audio;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Text;
using Platform.UI;
using Platform.Util;
using brenvo.VehicleSystem.CarSpawnSystem;

namespace brenvo.Content.Scenes.Title;

/// <summary>
/// The garage's showroom: the car stands on a turntable that turns slowly by itself and that a drag
/// along the strip under the car's name spins; the camera sits on the arm of an orbit the player swipes
/// on the scene (or turns with the right stick) and zooms with the wheel or the + / − buttons; when the
/// main screen comes back after the settings, the camera eases home. A hint appears while the camera
/// looks at the car from behind, and a driving tip (from the content's tips) is drawn afresh each time
/// the main screen shows.
/// </summary>
public static class GarageShowroom
{
    public const string OrbitName = "Showroom Orbit";
    public const string CameraName = "Main Camera";
    public const string ArmName = "Camera Arm";
    public const string TurntableName = "Turntable";
    public const string TurntableDragName = "TurntableDrag";
    public const string ZoomInName = "ZoomInButton";
    public const string ZoomOutName = "ZoomOutButton";
    public const string HintName = "OrbitHint";
    public const string TipName = "Tip";

    public const float CameraDistance = 9.5f;
    public const float LookHeight = 0.6f;
    public const float StartPitch = 14f;
    public const float StartYaw = 200f;
    public const float TurntableSpeed = 6f;
    public const float ZoomStep = 1.2f;
    public const float CameraFollowSpeed = 10f;

    /// <summary>The rig's parts the garage's screens wire to.</summary>
    internal sealed record Rig(Transform Spot, SwipeRotate Orbit, MenuCarCamera Camera, Transform Arm, MoveToTarget Follow);

    /// <summary>
    /// The turntable with the spot the car is parked on, and the orbit: a pivot over the car that the
    /// swipe turns and scales, with an arm reaching back to where the camera belongs. The camera is
    /// not on the arm itself: it follows the arm's end (easing, so the orbit glides) and looks at the
    /// pivot, so it can also be sent elsewhere and ease home again.
    /// </summary>
    internal static Rig Build(Scene scene, Vector3 spotPosition, float spotHeading)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var turntable = scene.CreateObject(TurntableName);
        turntable.Transform.SetPositionAndRotation(spotPosition, Rotations.Euler(0f, spotHeading, 0f));
        var spinner = scene.Runtime.CreateObject("Spinner", turntable.Transform);
        spinner.AddComponent<SelfRotate>().Speed = TurntableSpeed;
        var spot = scene.Runtime.CreateObject("Showroom Spot", spinner.Transform);

        var orbit = scene.CreateObject(OrbitName);
        orbit.Transform.SetPositionAndRotation(spotPosition + Vector3.UnitY * LookHeight, Rotations.Euler(StartPitch, StartYaw, 0f));
        var arm = scene.Runtime.CreateObject(ArmName, orbit.Transform);
        arm.Transform.LocalPosition = new(0f, 0f, -CameraDistance);

        var cam = scene.CreateObject(CameraName);
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = arm.Transform.Position;
        cam.Transform.LookAt(orbit.Transform.Position);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        cam.AddComponent<AudioListener>();
        var move = cam.AddComponent(new MoveToPosition { MoveSpeed = CameraFollowSpeed });
        move.SetCurrentPositionAsTarget();
        var follow = cam.AddComponent(new MoveToTarget { Move = move });
        follow.SetTarget(arm.Transform);
        var look = cam.AddComponent(new SmoothLookToTarget { LookSpeed = 6f });
        var menuCamera = cam.AddComponent(new MenuCarCamera { Move = move, SmoothLook = look, CarPivot = orbit.Transform });
        var swipe = orbit.AddComponent(new SwipeRotate { camera = camera });
        return new Rig(spot.Transform, swipe, menuCamera, arm.Transform, follow);
    }

    /// <summary>The garage's controls for the showroom, on the main screen.</summary>
    internal static void BuildControls(Transform main, Rig rig, IReadOnlyList<string> tips)
    {
        ArgumentNullException.ThrowIfNull(main);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(tips);
        // While the settings cover the right of the screen the camera stands off to one side of its arm.
        var aside = main.SceneObject.Runtime.CreateObject("Camera Aside", rig.Arm);
        aside.Transform.LocalPosition = new(2.6f, 0f, 1.5f);
        main.SceneObject.AddComponent(new MenuCameraAside { MenuCamera = rig.Camera, Follow = rig.Follow, Home = rig.Arm, Aside = aside.Transform });

        // The strip under the car's name spins the turntable.
        var strip = UIFactory.CreateImage(main, TurntableDragName, new Color(1f, 1f, 1f, 0.04f));
        strip.RectTransform.Place(new(0.5f, 0f), new(0f, 100f), new(540f, 150f));
        strip.Transform.SetSiblingIndex(0);
        strip.SceneObject.AddComponent(new SwipeRotateForUI
        {
            pivotObject = rig.Spot.Parent!.Parent,
            vMinAngle = 0f,
            vMaxAngle = 0f,
            minScale = 1f,
            maxScale = 1f,
        });

        var camera = rig.Camera;
        // The buttons slide the arm's end along the arm; the camera follows it there.
        var translate = rig.Arm.SceneObject.AddComponent<TransformTranslate>();
        void Zoom(float by) => translate.TranslateZ(by);
        // In the bottom left corner, under the links and the figures and clear of the banner.
        var zoomIn = MenuStyle.Button(main, ZoomInName, "+", new(0f, 0f), new(40f, 16f), new(56f, 56f), 36f);
        var zoomOut = MenuStyle.Button(main, ZoomOutName, "-", new(0f, 0f), new(106f, 16f), new(56f, 56f), 36f);
        zoomIn.OnClick.AddListener(() => Zoom(ZoomStep));
        zoomOut.OnClick.AddListener(() => Zoom(-ZoomStep));

        var hint = MenuStyle.Text(main, HintName, main.SceneObject.Runtime.Texts()[GameTexts.Garage.DragHint], new(0.5f, 0f), new(0f, 190f), new(520f, 30f), 22f,
            MenuStyle.Pale);
        hint.SceneObject.SetActive(false);
        // The car's nose points along the spot: from behind, the player may want to see its front.
        var vision = rig.Spot.SceneObject.AddComponent<VisionDetection>();
        vision.SetTarget(camera.Transform);
        vision.IsDetected = true;
        vision.OnDetected.AddListener(() => hint.SceneObject.SetActive(false));
        vision.OnDetectEnded.AddListener(() => hint.SceneObject.SetActive(true));

        // Under the title and the money, clear of the banner at the bottom.
        var tip = MenuStyle.Text(main, TipName, "", new(0.5f, 1f), new(0f, -100f), new(900f, 30f), 20f, MenuStyle.Pale);
        var draw = main.SceneObject.AddComponent(new RandomText { OnEnableDraw = true, Texts = tips });
        draw.OnChangedValue.AddListener(text => tip.Text = text);
    }
}
