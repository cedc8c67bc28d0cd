/*
 * Builds the proving ground map in a seeded, deterministic game, spawns one given car at a given
 * pose and lets tests drive it by setting input axes and running frames. The constructor does all
 * the setup; afterwards Pedal and HandBrake set inputs, the Run methods advance time at a fixed
 * 1/60 s, and the car's state is read from Body, Movement and Tilt.
 */
using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Maps;
using Game.Tests.Support;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Platform;
using Platform.Diagnostics;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Content;

/// <summary>A headless proving ground with one car on it, driven through the player's input axes.</summary>
public sealed class ProvingGroundRig
{
    public const float FrameTime = 1f / 60f;

    public ProvingGroundRig(CarAssets car, Vector3 position, Quaternion rotation, bool withCamera = false)
    {
        _game = new TestGame(seed: 7, deterministic: true);
        // Car is assigned inside this callback and read right after Load, so the callback must
        // have run by the time Load returns.
        _game.Load("test ground", scene =>
        {
            MapBuilder.Build(scene, TestGame.Content.Maps[ProvingGround.MapName]);
            Car = SingleCarSpawner.Spawn(scene, car, position, rotation);
            if (withCamera)
            {
                var cam = scene.CreateObject("Main Camera");
                cam.Tag = Platform.Util.Tags.MainCamera;
                cam.AddComponent<Platform.Rendering.Camera>();
                cam.AddComponent<ChaseCamera>().Target = Car.Transform;
            }
        });
        Body = Car!.GetComponent<Rigidbody>()!;
        Movement = Car.GetComponent<MovementController>()!;
    }

    private readonly TestGame _game;

    public Runtime Runtime => _game.Runtime;
    public SceneObject Car { get; private set; } = null!;
    public Rigidbody Body { get; }
    public MovementController Movement { get; }
    public InputSystem Input => Runtime.Input();

    /// <summary>
    /// The value holds until it is set again, so a test must pass 0 to lift off.
    /// </summary>
    public void Pedal(float vertical) => Input.SetVirtualAxis(DefaultInputAxes.Vertical, vertical);
    public void HandBrake(bool held) => Input.SetVirtualAxis(DefaultInputAxes.Jump, held ? 1f : 0f);

    /// <summary>
    /// Rounds up, so 0.01 s still runs one frame.
    /// </summary>
    public void Run(float seconds) => HeadlessDriver.Run(Runtime, (int)MathF.Ceiling(seconds / FrameTime), FrameTime);

    /// <summary>Runs frames for <paramref name="seconds"/>, calling <paramref name="each"/> after every one.</summary>
    public void Run(float seconds, Action each)
    {
        for (var i = 0; i < (int)MathF.Ceiling(seconds / FrameTime); i++)
        {
            Runtime.Frame(FrameTime);
            each();
        }
    }

    /// <summary>
    /// Rounds down, unlike Run: a limit shorter than one frame allows no frames.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) =>
        HeadlessDriver.RunUntil(Runtime, condition, (int)(maxSeconds / FrameTime), FrameTime);

    /// <summary>How far the car is turned from upright, in degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vector3.Dot(Car.Transform.Up, Vector3.UnitY), -1f, 1f)) * 180f / MathF.PI;
}
