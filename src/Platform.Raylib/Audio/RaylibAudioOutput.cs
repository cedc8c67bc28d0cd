using Platform.Audio;
using Platform.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Audio;

/// <summary>
/// The sound card: one stereo float stream that the game's own mixer fills from the main thread each
/// frame. With no device it is never made: one warning, and the game runs silent.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Frequency = 44100;
    private const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly AudioMixer _mixer = new(Frequency);
    private readonly float[] _buffer = new float[BufferFrames * 2];

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    public static RaylibAudioOutput? TryCreate(Log log)
    {
        // ALSA reports a missing card with a screenful on stderr; our one warning says it instead.
        // raylib adds its own warning on stdout; ours below replaces it.
        Rl.SetTraceLogLevel(TraceLogLevel.Error);
        using (StderrSilencer.Silence())
            Rl.InitAudioDevice();
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Rl.IsAudioDeviceReady())
        {
            log.Warning("No audio device was found: the game runs without sound.");
            return null;
        }
        Rl.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Rl.LoadAudioStream(Frequency, 32, 2);
        if (!Rl.IsAudioStreamValid(stream))
        {
            log.Warning("The audio device would not open a stream: the game runs without sound.");
            Rl.CloseAudioDevice();
            return null;
        }
        Rl.PlayAudioStream(stream);
        return new RaylibAudioOutput(stream);
    }

    public void Render(AudioSystem audio)
    {
        // A device that drains instantly (a null sink) would keep asking: two buffers a frame at most.
        for (var i = 0; i < 2 && Rl.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(audio, _buffer);
            fixed (float* p = _buffer) Rl.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
    }
}
