using System.Numerics;
using brenvo.Content.Cars;
using brenvo.Content.Maps;
using brenvo.Content.Scenes;
using brenvo.UpgradeSystem;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarUpgrades;
using Platform;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;

namespace brenvo.Content.Measuring;

/// <summary>
/// Drives one car on the proving ground's straight, headless, through the same input axes a player
/// uses: from standstill at full throttle until it stops gaining speed (0–100 km/h time and top
/// speed), then, in a second run, full foot brake from 100 km/h to a stop (braking distance).
/// Each run gets its own runtime with deterministic physics, so the figures repeat exactly.
/// </summary>
public sealed class StraightLineTest
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Seconds the car stands before a run, to settle on its springs.</summary>
    public const float SettleSeconds = 1f;

    /// <summary>Top speed is taken once the car has gained less than this in <see cref="PlateauSeconds"/>.</summary>
    public const float PlateauGainKph = 0.5f;
    public const float PlateauSeconds = 4f;

    /// <summary>No run lasts longer than this.</summary>
    public const float MaxRunSeconds = 150f;

    /// <summary>A car counts as stopped below this forward speed (m/s); the rest of the way is negligible.</summary>
    public const float StoppedSpeed = 0.3f;

    private readonly CarAssets _car;
    private readonly MapDefinition _track;
    private readonly CarUpgradeContainers? _upgrades;
    private readonly float _frameTime;

    /// <summary>
    /// A test of <paramref name="car"/> on <paramref name="track"/> (by default the shipped test track),
    /// with the car's binders bound to <paramref name="upgrades"/> when given (else it runs as it comes),
    /// at <paramref name="frameTime"/> per frame (the driving frame rate matters to the aids, which act once a frame).
    /// </summary>
    public StraightLineTest(CarAssets car, MapDefinition? track = null, CarUpgradeContainers? upgrades = null, float frameTime = FrameTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        _frameTime = frameTime;
        _car = car ?? throw new ArgumentNullException(nameof(car));
        _track = track ?? ContentCatalogue.Shipped.Maps[ProvingGround.MapName];
        _upgrades = upgrades;
    }

    public CarFigures Run()
    {
        var (zeroToHundred, top) = Accelerate();
        var braking = Brake();
        return new CarFigures(_car.Definition.Name, zeroToHundred, top, braking, _car.Definition.Design);
    }

    /// <summary>Full throttle from standstill: the 0–100 time (NaN if never reached) and the top speed.</summary>
    public (float ZeroToHundred, float Top) Accelerate()
    {
        var (runtime, movement, _) = Start();
        var input = runtime.Input();
        input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        var t = 0f;
        var zeroToHundred = float.NaN;
        var previous = movement.CurrentSpeed;
        var best = 0f;
        var bestAt = 0f;
        while (t < MaxRunSeconds && movement.Transform.Position.Z < ProvingGroundLayout.StraightEndZ - 100f)
        {
            runtime.Frame(_frameTime);
            t += _frameTime;
            var v = movement.CurrentSpeed;
            if (float.IsNaN(zeroToHundred) && v >= 100f)
                // The crossing lies between two frames: place it by the speeds either side.
                zeroToHundred = t - _frameTime * (v - 100f) / MathF.Max(1e-3f, v - previous);
            if (v > best + PlateauGainKph)
            {
                best = v;
                bestAt = t;
            }
            else if (t - bestAt > PlateauSeconds) break;
            previous = v;
        }
        return (zeroToHundred, MathF.Max(best, previous));
    }

    /// <summary>Up to 100 km/h, then full foot brake: the distance to a stop, scaled to exactly 100 km/h.</summary>
    public float Brake()
    {
        var (runtime, movement, body) = Start();
        var input = runtime.Input();
        input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        var t = 0f;
        while (movement.CurrentSpeed < 100f)
        {
            runtime.Frame(_frameTime);
            t += _frameTime;
            if (t > MaxRunSeconds) return float.NaN;
        }
        var startSpeed = body.Velocity.Length();
        var start = body.Position;
        input.SetVirtualAxis(DefaultInputAxes.Vertical, -1f);
        var forward = movement.Transform.Forward;
        while (Vector3.Dot(body.Velocity, forward) > StoppedSpeed)
        {
            runtime.Frame(_frameTime);
            t += _frameTime;
            if (t > MaxRunSeconds) return float.NaN;
        }
        var distance = Vector3.Distance(new(start.X, 0f, start.Z), new(body.Position.X, 0f, body.Position.Z));
        // Braking distance grows with the square of speed; the run started a frame's gain above 100 km/h.
        var hundred = 100f / 3.6f;
        return distance * (hundred * hundred) / (startSpeed * startSpeed);
    }

    private (Runtime Runtime, MovementController Movement, Rigidbody Body) Start()
    {
        var runtime = new Runtime(new Platform.Diagnostics.Log(toConsole: false), seed: 1);
        runtime.Physics().Deterministic = true;
        SceneObject? root = null;
        runtime.Scenes.Register(ProvingGround.SceneName, scene =>
        {
            MapBuilder.Build(scene, _track);
            root = SingleCarSpawner.Spawn(scene, _car, ProvingGroundLayout.StartPoint, Quaternion.Identity);
        });
        runtime.Scenes.LoadScene(ProvingGround.SceneName);
        if (root is null) throw new InvalidOperationException("the test car was not placed");
        if (_upgrades is { } upgrades)
        {
            // Before the car's first frame, so its binders bind these levels when they start.
            foreach (var binder in root.GetComponents<Binder>())
                binder.Container = binder.SelectContainer(upgrades);
        }
        HeadlessDriver.Run(runtime, (int)(SettleSeconds / _frameTime), _frameTime);
        var movement = root.GetComponent<MovementController>() ?? throw new InvalidOperationException("the car has no drive");
        var body = root.GetComponent<Rigidbody>() ?? throw new InvalidOperationException("the car has no body");
        return (runtime, movement, body);
    }
}
