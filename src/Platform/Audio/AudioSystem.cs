using System.Numerics;
using Platform.MathUtil;
using Platform.Rendering;
using Platform.Util;

namespace Platform.Audio;

/// <summary>Where the game is heard from this frame.</summary>
public readonly record struct ListenerPose(Vector3 Position, Vector3 Right, Vector3 Velocity);

/// <summary>Receives the mixed state of every source after the audio system's frame step (the sound card).</summary>
public interface IAudioOutput
{
    void Render(AudioSystem audio);
}

/// <summary>
/// The sound of one runtime: its sources and listeners, the master volume, and the frame step
/// (after every update) that works out what each source sounds like from the listener — volume after
/// distance fade, pan and Doppler pitch — and moves playback on by real time. An
/// <see cref="Output"/> (the audio device) then plays that state; without one the game runs silent
/// with the same behaviour.
/// </summary>
public sealed class AudioSystem : ILateFrameSystem
{
    /// <summary>Metres per second, for the Doppler effect.</summary>
    public const float SpeedOfSound = 343f;

    // Faster than this between two frames is a teleport, not motion: no Doppler from it.
    private const float TeleportSpeed = 150f;

    private float _masterVolume = 1f;
    private Vector3 _lastListenerPosition;
    private bool _hasLastListener;

    public ComponentSet<AudioSource> Sources { get; } = new();
    public ComponentSet<AudioListener> Listeners { get; } = new();

    /// <summary>The sound card, when there is one.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>0..1, applied to every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? GameMath.Clamp01(value) : 0f;
    }

    /// <summary>The listener as of the last frame step; null when nothing could hear 3D sound.</summary>
    public ListenerPose? Listener { get; private set; }

    public void LateFrame(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var dt = runtime.Time.FrameDeltaTime;
        Listener = FindListener(runtime, dt);
        for (var i = 0; i < Sources.Count; i++)
        {
            var s = Sources[i];
            UpdateSource(s, dt);
            s.Advance(runtime.Time.UnscaledDeltaTime * (double)s.EffectivePitch);
        }
        Output?.Render(this);
    }

    private ListenerPose? FindListener(Runtime runtime, float dt)
    {
        Objects.Transform? t = null;
        for (var i = 0; i < Listeners.Count && t is null; i++)
            if (Listeners[i].IsActiveAndEnabled) t = Listeners[i].Transform;
        t ??= runtime.MainCamera()?.Transform;
        if (t is null)
        {
            _hasLastListener = false;
            return null;
        }
        var pos = t.Position;
        var vel = _hasLastListener ? Velocity(_lastListenerPosition, pos, dt) : Vector3.Zero;
        _lastListenerPosition = pos;
        _hasLastListener = true;
        return new ListenerPose(pos, t.Right, vel);
    }

    private void UpdateSource(AudioSource s, float dt)
    {
        var pos = s.Transform.Position;
        var vel = s.HasLastPosition ? Velocity(s.LastPosition, pos, dt) : Vector3.Zero;
        s.LastPosition = pos;
        s.HasLastPosition = true;

        var volume = s.Mute ? 0f : s.Volume * _masterVolume;
        if (s.SpatialBlend <= 0f || Listener is not { } l)
        {
            s.EffectiveVolume = s.SpatialBlend >= 1f && Listener is null ? 0f : volume;
            s.EffectivePan = 0f;
            s.EffectivePitch = s.Pitch;
            return;
        }
        var spatial = Spatialise(l, pos, vel, s.MinDistance, s.MaxDistance, s.RolloffMode, s.DopplerLevel);
        var blend = s.SpatialBlend;
        s.EffectiveVolume = volume * GameMath.LerpUnclamped(1f, spatial.Gain, blend);
        s.EffectivePan = spatial.Pan * blend;
        s.EffectivePitch = s.Pitch * GameMath.LerpUnclamped(1f, spatial.DopplerFactor, blend);
    }

    private static Vector3 Velocity(Vector3 from, Vector3 to, float dt)
    {
        if (!(dt > 0f)) return Vector3.Zero;
        var v = (to - from) / dt;
        return v.LengthSquared() > TeleportSpeed * TeleportSpeed ? Vector3.Zero : v;
    }

    /// <summary>What a source at a point sounds like to a listener: gain 0..1, pan −1..1 and Doppler pitch factor.</summary>
    public static (float Gain, float Pan, float DopplerFactor) Spatialise(ListenerPose listener, Vector3 source,
        Vector3 sourceVelocity, float minDistance, float maxDistance, AudioRolloffMode mode, float dopplerLevel)
    {
        var offset = source - listener.Position;
        var distance = offset.Length();
        var gain = Attenuation(distance, minDistance, maxDistance, mode);
        if (distance < 1e-4f) return (gain, 0f, 1f);
        var dir = offset / distance;
        // Never fully one-sided: a sound hard to one side still reaches the other ear a little.
        var pan = GameMath.Clamp(Vector3.Dot(dir, listener.Right), -1f, 1f) * 0.8f;
        var factor = 1f;
        if (dopplerLevel > 0f)
        {
            var towardsSource = Vector3.Dot(listener.Velocity, dir) * dopplerLevel;
            var awayFromListener = Vector3.Dot(sourceVelocity, dir) * dopplerLevel;
            var c = SpeedOfSound;
            factor = GameMath.Clamp((c + GameMath.Clamp(towardsSource, -0.9f * c, 0.9f * c)) /
                                    (c + GameMath.Clamp(awayFromListener, -0.9f * c, 0.9f * c)), 0.5f, 2f);
        }
        return (gain, pan, factor);
    }

    /// <summary>The distance fade: 1 within <paramref name="minDistance"/>.</summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, AudioRolloffMode mode)
    {
        if (distance <= minDistance) return 1f;
        var d = MathF.Min(distance, maxDistance);
        return mode == AudioRolloffMode.Linear
            ? 1f - (d - minDistance) / MathF.Max(1e-4f, maxDistance - minDistance)
            : minDistance / d;
    }
}

public static class RuntimeAudioExtensions
{
    /// <summary>The runtime's audio system, made and added to the frame loop on first use.</summary>
    public static AudioSystem Audio(this Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var a = runtime.GetService<AudioSystem>();
        if (a is null)
        {
            a = new AudioSystem();
            runtime.SetService(a);
            runtime.AddSystem(a);
        }
        return a;
    }
}
