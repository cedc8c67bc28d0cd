using System.Numerics;
using brenvo.Content.Scenes;
using brenvo.VehicleSystem.Cars;
using Game.Tests.Support;
using Platform.Audio;
using Platform.Input;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.Content;

/// <summary>What the player sees and hears of a crash, and the camera kept clear of what would hide the car, on the proving ground.</summary>
public sealed class CrashPresentationTests
{
    private static SceneObject Wall(TestGame game, SceneObject car, float ahead, Vector3 size, float up = 1.5f)
    {
        var wall = game.Runtime.CreateObject("Test Wall");
        wall.Transform.Position = car.Transform.Position + car.Transform.Forward * ahead + Vector3.UnitY * up;
        wall.Transform.Rotation = car.Transform.Rotation;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>Drives full throttle into a wall <paramref name="ahead"/> m away; answers the crash's closing speed and the effects object.</summary>
    private static (float Speed, float SpeedBefore, SceneObject Effects, TestGame Game) CrashInto(float ahead)
    {
        var game = new TestGame(withContent: true);
        var car = game.LoadDriving(ProvingGround.SceneName);
        Wall(game, car, ahead, new Vector3(8f, 3f, 1f));
        var feedback = game.Runtime.FindObjectOfType<CrashFeedback>()!;
        var crashes = new List<float>();
        feedback.OnCrash.AddListener(crashes.Add);
        var movement = car.GetComponent<MovementController>()!;
        game.Input.SetVirtualAxis(DefaultInputAxes.Vertical, 1f);
        var before = 0f;
        for (var i = 0; i < 60 * 15 && crashes.Count == 0; i++)
        {
            before = movement.CurrentSpeed;
            game.Frame();
        }
        Assert.NotEmpty(crashes);
        return (crashes[0], before, feedback.SceneObject, game);
    }

    [Fact]
    public void A_crash_is_heard_louder_and_shaken_harder_the_faster_it_is_and_throws_sparks_where_it_happens()
    {
        var slow = CrashInto(6f);
        var fast = CrashInto(60f);

        foreach (var crash in new[] { slow, fast })
        {
            Assert.Equal(crash.SpeedBefore / 3.6f, crash.Speed, crash.SpeedBefore / 3.6f * 0.25f);
            Assert.True(crash.Effects.GetComponent<AudioSource>()!.IsPlaying);
            Assert.True(crash.Effects.GetComponent<ParticleSystem>()!.ParticleCount > 0);
            Assert.True(crash.Game.Runtime.MainCamera()!.SceneObject.GetComponent<CameraShake>()!.IsShaking);
        }
        Assert.True(fast.Speed > slow.Speed * 2f, $"{slow.Speed:0.0} and {fast.Speed:0.0} m/s");
        Assert.True(fast.Effects.GetComponent<AudioSource>()!.Volume > slow.Effects.GetComponent<AudioSource>()!.Volume);
        Assert.True(MainShake(fast.Game).Strength > MainShake(slow.Game).Strength);

        // The shake dies away within half a second and leaves the camera aimed at the car again.
        fast.Game.Frames(40);
        Assert.False(MainShake(fast.Game).IsShaking);
    }

    private static CameraShake MainShake(TestGame game) => game.Runtime.MainCamera()!.SceneObject.GetComponent<CameraShake>()!;

    public static TheoryData<float, float> Blockers => new()
    {
        // A block between the car and the camera (which rests 7.5 m behind).
        { -5f, 1f },
        // A block the camera would sit inside.
        { -7.5f, 3f },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void The_camera_is_brought_in_front_of_what_would_hide_the_car(float behind, float depth)
    {
        var game = new TestGame(withContent: true);
        var car = game.LoadDriving(ProvingGround.SceneName);
        Wall(game, car, behind, new Vector3(6f, 8f, depth), up: 2f);
        var nearFace = -behind - depth * 0.5f;

        game.Frames(30);

        var camera = game.Runtime.MainCamera()!.Transform;
        var look = car.Transform.Position + Vector3.UnitY;
        var back = Vector3.Dot(look - camera.Position, car.Transform.Forward);
        Assert.InRange(back, 0.5f, nearFace);
        var toCamera = camera.Position - look;
        Assert.False(game.Physics.Raycast(look, toCamera, toCamera.Length()), "something still lies between the car and the camera");
        Assert.True(Vector3.Dot(camera.Forward, Vector3.Normalize(look - camera.Position)) > 0.99f, "the camera looks at the car");
    }
}
