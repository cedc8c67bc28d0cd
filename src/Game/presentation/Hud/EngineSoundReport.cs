using Platform.Audio;
using brenvo.VehicleSystem.Cars;
using brenvo.VehicleSystem.CarSpawnSystem;
using Platform.Objects;

namespace brenvo.UI;

/// <summary>
/// Tells the log, once, when the test car's engine is heard: its engine sources play with some
/// volume and the game has a sound device to play them on. A proving ground is for checking cars,
/// and this is how a run (or a test) knows the engine sound reached the speakers.
/// </summary>
public sealed class EngineSoundReport : Component
{
    public const string Message = "Engine sound playing on the audio device";

    public CarAudio? Engine { get; set; }

    /// <summary>Spawn-event listener: listens for the new car's engine.</summary>
    public void OnCarSpawned(SceneObject car, CarSpawnData carSpawnData)
    {
        ArgumentNullException.ThrowIfNull(car);
        Engine = car.GetComponent<CarAudio>();
    }

    protected override void Update()
    {
        if (Engine is null || !Engine.IsSoundStarted || Runtime.Audio().Output is null) return;
        var loudest = 0f;
        foreach (var source in (ReadOnlySpan<AudioSource?>)[Engine.LowAccel, Engine.LowDecel, Engine.HighAccel, Engine.HighDecel])
            if (source is { IsPlaying: true }) loudest = MathF.Max(loudest, source.Volume);
        if (loudest <= 0.01f) return;
        Runtime.Log.Info(Message);
        Enabled = false;
    }
}
