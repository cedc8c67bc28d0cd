using System.Numerics;
using Platform.MathUtil;

namespace Platform.Audio;

/// <summary>
/// Plays an <see cref="AudioClip"/> from its object's position. Playback is kept by the game, not by
/// the sound card: <see cref="Time"/> advances with real time × pitch each frame, so a clip that does
/// not loop ends (and <see cref="IsPlaying"/> turns false) with or without an audio device, and every
/// call is safe without one. With <see cref="SpatialBlend"/> 1 the source is heard from its position
/// relative to the listener (fading from <see cref="MinDistance"/> to <see cref="MaxDistance"/>, panned,
/// pitched by the Doppler effect scaled by <see cref="DopplerLevel"/>); with 0 it is heard flat.
/// Disabling the component stops it; enabling it plays the clip again when <see cref="PlayOnAwake"/>.
/// </summary>
public sealed class AudioSource : Objects.Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private float _dopplerLevel = 1f;
    private double _position;

    // Kept for the audio system and mixer between frames.
    internal int PlayGeneration;
    internal int MixedGeneration = -1;
    internal double MixCursor;
    internal float MixGainLeft;
    internal float MixGainRight;
    internal Vector3 LastPosition;
    internal bool HasLastPosition;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip starts from its beginning and waits for Play.
            if (IsPlaying) Stop();
            _clip = value;
            _position = 0;
        }
    }

    public bool Loop { get; set; }
    public bool Mute { get; set; }

    /// <summary>Plays the clip when the component is enabled (default true; sources built for effects usually turn it off).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? GameMath.Clamp01(value) : 0f;
    }

    /// <summary>
    /// Playback speed and pitch, kept within 0..<see cref="MaxPitch"/> (0 holds the sound still). Our
    /// mixer resamples at any speed, so an engine's low clip can rise all the way to the red line.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? GameMath.Clamp(value, 0f, MaxPitch) : 1f;
    }

    /// <summary>The highest pitch: ten times the clip's speed, past anything a car's engine asks for.</summary>
    public const float MaxPitch = 10f;

    /// <summary>0 heard flat (music, interface), 1 heard from its place in the world.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? GameMath.Clamp01(value) : 0f;
    }

    /// <summary>Within this distance the source is at full volume.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsFinite(value) ? MathF.Max(0.01f, value) : 1f;
    }

    /// <summary>Beyond this distance the source fades no further (logarithmic) or is silent (linear).</summary>
    public float MaxDistance
    {
        get => MathF.Max(_maxDistance, _minDistance + 0.01f);
        set => _maxDistance = float.IsFinite(value) ? value : 500f;
    }

    /// <summary>How strongly relative motion bends the pitch: 0 none, 1 natural, up to 5.</summary>
    public float DopplerLevel
    {
        get => _dopplerLevel;
        set => _dopplerLevel = float.IsFinite(value) ? GameMath.Clamp(value, 0f, 5f) : 0f;
    }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Playback position in seconds; setting it seeks (kept within the clip).</summary>
    public float Time
    {
        get => (float)_position;
        set
        {
            var length = _clip?.Length ?? 0f;
            _position = float.IsFinite(value) && length > 0f ? Math.Clamp(value, 0f, Math.Max(0f, length - 1f / _clip!.Frequency)) : 0;
            PlayGeneration++;
        }
    }

    /// <summary>The volume heard this frame (volume × distance fade × master, 0 when muted); set by the audio system.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>−1 left .. 1 right as heard this frame; set by the audio system.</summary>
    public float EffectivePan { get; internal set; }

    /// <summary>The pitch heard this frame (pitch × Doppler); set by the audio system.</summary>
    public float EffectivePitch { get; internal set; } = 1f;

    /// <summary>
    /// Starts the clip from the current position (from the start after a stop or an end); does nothing
    /// while it already plays, so calling it every frame does not stutter.
    /// </summary>
    public void Play()
    {
        if (_clip is null || IsPlaying) return;
        IsPlaying = true;
        IsPaused = false;
        PlayGeneration++;
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        _position = 0;
        PlayGeneration++;
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        PlayGeneration++;
    }

    /// <summary>Moves playback on by <paramref name="seconds"/> of clip time; ends or wraps at the clip's end.</summary>
    internal void Advance(double seconds)
    {
        if (!IsPlaying || _clip is null || !(seconds > 0)) return;
        _position += seconds;
        var length = _clip.Length;
        if (_position < length) return;
        if (Loop) _position %= length;
        else
        {
            IsPlaying = false;
            _position = 0;
        }
    }

    protected override void OnEnable()
    {
        Runtime.Audio().Sources.Add(this);
        HasLastPosition = false;
        if (PlayOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        Runtime.Audio().Sources.Remove(this);
    }
}
