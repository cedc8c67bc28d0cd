using System.Numerics;
using Platform.Audio;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Scenes;
using Platform.Util;

namespace brenvo.Content.Scenes.Highway;

/// <summary>
/// The highway's three cameras under one <see cref="CameraSwitcher"/> (C, gamepad Y or the HUD's
/// camera button cycles them): a chase camera easing after the car each physics step, a close view
/// that sits just behind the car each frame looking down the road, and a high chase from above. The
/// rigs moved per physics step are drawn between their step poses. The spawned car reaches all of
/// them through <see cref="PlayerCameraTargetSetter"/>.
/// </summary>
public static class HighwayCameras
{
    public const string SwitcherName = "Camera Switcher";
    public const string SwitcherTag = "Camera Switcher";
    public const string ChaseName = "Chase Camera";
    public const string CloseName = "Close Camera";
    public const string HighName = "High Camera";

    /// <summary>
    /// The three cameras under one switcher. With <paramref name="frameChase"/> the first is the driving
    /// levels' own chase camera, moved every frame (the proving ground's view), instead of the highway's
    /// per-step chase.
    /// </summary>
    public static CameraSwitcher Build(Scene scene, bool frameChase = false)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rig = scene.CreateObject(SwitcherName);
        rig.Tag = SwitcherTag;
        var targets = rig.AddComponent<PlayerCameraTargetSetter>();

        var chaseObject = CameraObject(scene, ChaseName, 60f);
        if (frameChase) targets.OnPlayerCarSpawned.AddListener(chaseObject.AddComponent<ChaseCamera>().SetTarget);
        else
        {
            var chase = chaseObject.AddComponent(new SmoothFollow { Distance = 7.2f, Height = 2.6f, TargetHeight = 1.1f, MoveSpeed = 6f });
            chaseObject.AddComponent<StepInterpolator>();
            targets.OnPlayerCarSpawned.AddListener(chase.SetTarget);
        }

        var closeObject = CameraObject(scene, CloseName, 68f);
        // Looking straight down the road (+z), a little down: the view stays calm while the car weaves.
        closeObject.Transform.Rotation = Rotations.Euler(6f, 0f, 0f);
        var close = closeObject.AddComponent(new Follow { Distance = 4.6f, Height = 1.7f });

        var highObject = CameraObject(scene, HighName, 55f);
        var high = highObject.AddComponent(new SmoothFollow { Distance = 13f, Height = 8.5f, TargetHeight = 0.5f, MoveSpeed = 3f });
        highObject.AddComponent<StepInterpolator>();

        targets.OnPlayerCarSpawned.AddListener(close.SetTarget);
        targets.OnPlayerCarSpawned.AddListener(high.SetTarget);
        foreach (var cam in (ReadOnlySpan<SceneObject>)[chaseObject, closeObject, highObject])
            DrivingLevel.GuardAndShake(cam, targets.OnPlayerCarSpawned);
        return rig.AddComponent(new CameraSwitcher { SwitchButton = GameInputAxes.Camera, Cameras = [chaseObject, closeObject, highObject] });
    }

    private static SceneObject CameraObject(Scene scene, string name, float fieldOfView)
    {
        var cam = scene.CreateObject(name);
        cam.Tag = Tags.MainCamera;
        cam.Transform.Position = new Vector3(0f, 3f, -8f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.FarClip = 1500f;
        cam.AddComponent<AudioListener>();
        return cam;
    }
}
