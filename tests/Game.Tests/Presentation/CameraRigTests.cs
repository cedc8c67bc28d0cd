/*
 * Steps cameras and camera rigs through a headless game and checks where they stand, which one is
 * on and what was announced. A test takes a fresh game and a root object from World, creates its
 * objects through root.Runtime and moves time on with Frame or Frames. Some checks come before any
 * frame, because activation or SetTarget alone must already have taken effect. AssertClose
 * compares positions and directions by distance.
 */
using System.Numerics;
using brenvo;
using Game.Tests.Support;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Rendering;
using Platform.Util;

namespace Game.Tests.Presentation;

/// <summary>The camera rigs and the switcher on real scene objects, stepped headless.</summary>
public sealed class CameraRigTests
{
    /// <summary>
    /// Root is assigned inside the scene-building callback, so Load has to run that callback before
    /// it returns, or the caller gets null.
    /// </summary>
    private static (TestGame Game, SceneObject Root) World()
    {
        var game = new TestGame();
        SceneObject? root = null;
        game.Load("cameras", scene => root = scene.CreateObject("Root"));
        return (game, root!);
    }

    private static SceneObject CameraObject(SceneObject root, string name)
    {
        var cam = root.Runtime.CreateObject(name);
        cam.AddComponent<Camera>();
        return cam;
    }

    [Fact]
    public void The_switcher_cycles_its_cameras_keeping_exactly_one_on_and_tagged()
    {
        var (game, root) = World();
        var cameras = Enumerable.Range(0, 3).Select(i => CameraObject(root, $"Cam {i}")).ToArray();
        var announced = new List<string>();
        var switcherObject = root.Runtime.CreateObject("Switcher");
        // Held inactive until the listener is attached: the expected announcements start with Cam
        // 0, which no press chooses.
        switcherObject.SetActive(false);
        var switcher = switcherObject.AddComponent(new CameraSwitcher { SwitchButton = GameInputAxes.Camera, Cameras = cameras });
        switcher.OnCameraChanged.AddListener(c => announced.Add(c.Name));
        switcherObject.SetActive(true);

        // Pairs a press count with the camera index due after it. Pass 0 checks the state left by
        // activation, with no frame run; the third press wraps from index 2 to 0.
        foreach (var (press, expected) in new[] { (0, 0), (1, 1), (2, 2), (3, 0) })
        {
            if (press > 0)
            {
                game.Input.SetVirtualButton(GameInputAxes.Camera, true);
                game.Frame();
                game.Input.SetVirtualButton(GameInputAxes.Camera, false);
                game.Frame();
            }
            Assert.Equal(expected, switcher.currentCamera);
            for (var i = 0; i < cameras.Length; i++)
            {
                Assert.Equal(i == expected, cameras[i].ActiveSelf);
                Assert.Equal(i == expected ? Tags.MainCamera : Tags.Untagged, cameras[i].Tag);
            }
        }
        Assert.Equal(["Cam 0", "Cam 1", "Cam 2", "Cam 0"], announced);

        // Three cameras have the indexes 0 to 2, so 7 has to be ignored, neither clamped to 2 nor
        // wrapped to 1.
        switcher.ChangeCamera(7);
        Assert.Equal(0, switcher.currentCamera);
    }

    [Fact]
    public void A_camera_that_binds_itself_joins_the_cycle_switched_off()
    {
        var (game, root) = World();
        var switcherObject = root.Runtime.CreateObject("Switcher");
        switcherObject.Tag = "Camera Switcher";
        var switcher = switcherObject.AddComponent(new CameraSwitcher { Cameras = [CameraObject(root, "Cam 0")] });
        var changes = 0;
        switcher.OnCameraChanged.AddListener(_ => changes++);
        game.Frame();

        var carCamera = CameraObject(root, "Car Cam");
        // The binder is handed no switcher: it has to find one and append its own object as index
        // 1, without taking over from Cam 0.
        carCamera.AddComponent<CameraBinderToSwitcher>();
        game.Frame();

        Assert.Equal(2, switcher.CameraList.Count);
        Assert.False(carCamera.ActiveSelf);
        Assert.True(switcher.CameraList[0].ActiveSelf);
        switcher.NextCamera();
        Assert.True(carCamera.ActiveSelf);
        Assert.Equal(Tags.MainCamera, carCamera.Tag);
        Assert.Equal(2, changes);  // the new camera's registration, then the press
    }

    [Fact]
    public void Smooth_follow_sits_behind_the_car_along_its_own_axis_and_eases_in_without_teleport()
    {
        var (game, root) = World();
        var car = root.Runtime.CreateObject("Car");
        car.Transform.SetPositionAndRotation(new Vector3(10f, 1f, 20f), Rotations.Euler(0f, 90f, 0f));
        var rig = root.Runtime.CreateObject("Rig").AddComponent(new SmoothFollow { Distance = 6f, Height = 2f, TargetHeight = 1f });
        rig.SetTarget(car.Transform);

        // No frame has run, so SetTarget alone places the rig. The yaw of 90° points the car along
        // +X, which makes x 10 - 6 and y 1 + 2, with z still 20.
        AssertClose(new Vector3(4f, 3f, 20f), rig.Transform.Position);
        AssertClose(Vector3.Normalize(new Vector3(10f, 2f, 20f) - rig.Transform.Position), rig.Transform.Forward);

        var easing = root.Runtime.CreateObject("Easing").AddComponent(new SmoothFollow { Distance = 6f, Height = 2f, TeleportOnEnable = false });
        easing.SetTarget(car.Transform);
        Assert.Equal(Vector3.Zero, easing.Transform.Position);
        game.Frames(3);
        var d = Vector3.Distance(easing.Transform.Position, easing.GetTargetPosition());
        // The lower bound fails a rig that jumped to its goal, the upper one a rig that came less
        // than 0.1 m nearer.
        Assert.InRange(d, 0.1f, Vector3.Distance(Vector3.Zero, easing.GetTargetPosition()) - 0.1f);
    }

    [Fact]
    public void Follow_keeps_an_axis_it_does_not_follow_and_look_at_can_turn_only_about_the_vertical()
    {
        var (game, root) = World();
        var car = root.Runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 30f, 50f);
        var follow = root.Runtime.CreateObject("Follow").AddComponent(new Follow { Distance = 4f, Height = 1.5f, FollowYAxis = false });
        // Placed before SetTarget, which moves the rig at once: the height of 2 must be there to
        // be kept.
        follow.Transform.Position = new Vector3(0f, 2f, 0f);
        follow.SetTarget(car.Transform);
        AssertClose(new Vector3(0f, 2f, 46f), follow.Transform.Position);

        var look = root.Runtime.CreateObject("Look").AddComponent(new LookToTarget { FollowOnlyHorizontal = true });
        look.SetTarget(car.Transform);
        game.Frames(2);
        // From the origin the target is 50 m ahead and 30 m up; counting the height would pitch
        // the view up by about 31°.
        AssertClose(Vector3.UnitZ, look.Transform.Forward);
    }

    [Fact]
    public void The_menu_camera_glides_back_to_where_it_was_made()
    {
        var (game, root) = World();
        var pivot = root.Runtime.CreateObject("Pivot");
        var cam = root.Runtime.CreateObject("Menu Camera");
        // Set before the components are added, because the position at creation is the one the
        // camera must return to.
        cam.Transform.Position = new Vector3(3f, 2f, -6f);
        var move = cam.AddComponent(new MoveToPosition { MoveSpeed = 8f });
        var look = cam.AddComponent<SmoothLookToTarget>();
        var menu = cam.AddComponent(new MenuCarCamera { Move = move, SmoothLook = look, CarPivot = pivot.Transform });
        game.Frames(2);
        move.SetTargetPosition(new Vector3(20f, 5f, 0f));
        game.Frames(120);
        menu.Enabled = false;
        menu.Enabled = true;
        game.Frames(180);

        AssertClose(new Vector3(3f, 2f, -6f), cam.Transform.Position, 0.05f);
        Assert.Same(pivot.Transform, look.GetTarget());
    }

    /// <summary>
    /// A NaN in either vector fails the check too, since no less-than comparison with NaN is true.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, found {actual}");
}
