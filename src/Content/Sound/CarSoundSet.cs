using Platform.Audio;

namespace brenvo.Content.Sound;

/// <summary>
/// A car's five clips: the four engine loops made for its engine, and the tyre squeal shared by
/// every car. Clips are made once per engine voice and kept for the life of the program.
/// </summary>
public sealed class CarSoundSet
{
    private static readonly Lock MadeLock = new();
    private static readonly Dictionary<(EngineSoundSpec, float), CarSoundSet> Made = [];
    private static AudioClip? s_skid;

    private CarSoundSet(AudioClip lowAccel, AudioClip lowDecel, AudioClip highAccel, AudioClip highDecel, AudioClip skid)
    {
        LowAccel = lowAccel;
        LowDecel = lowDecel;
        HighAccel = highAccel;
        HighDecel = highDecel;
        Skid = skid;
    }

    public AudioClip LowAccel { get; }
    public AudioClip LowDecel { get; }
    public AudioClip HighAccel { get; }
    public AudioClip HighDecel { get; }
    public AudioClip Skid { get; }

    public static AudioClip SharedSkid
    {
        get
        {
            lock (MadeLock) return s_skid ??= SkidClipSynth.Create();
        }
    }

    public static CarSoundSet For(string carName, EngineSoundSpec engine, float highPitchMultiplier)
    {
        ArgumentNullException.ThrowIfNull(engine);
        lock (MadeLock)
        {
            if (Made.TryGetValue((engine, highPitchMultiplier), out var set)) return set;
            AudioClip Make(EngineClipKind kind) => EngineClipSynth.Create(engine, kind, highPitchMultiplier, $"{carName} {kind}");
            s_skid ??= SkidClipSynth.Create();
            set = new CarSoundSet(Make(EngineClipKind.LowAccel), Make(EngineClipKind.LowDecel),
                Make(EngineClipKind.HighAccel), Make(EngineClipKind.HighDecel), s_skid);
            Made[(engine, highPitchMultiplier)] = set;
            return set;
        }
    }
}
