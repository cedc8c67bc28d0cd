/*
 * Turns a sound file on disk into an AudioClip; a path that is missing, has another extension or
 * cannot be decoded gives a logged error and null. raylib decodes into native memory in two steps,
 * the wave and then its float samples. Nested finally blocks free both, samples first, on success
 * and on failure alike.
 */
using Platform.Audio;
using Platform.Diagnostics;
using Rl = Raylib_cs.Raylib;

namespace Platform.Raylib.Audio;

/// <summary>Reads WAV and OGG files with raylib's decoders (no window or sound card needed).</summary>
public sealed unsafe class RaylibClipLoader(Log log) : IAudioClipLoader
{
    public AudioClip? Load(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            log.Error($"Sound file '{path}' was not found.");
            return null;
        }
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (ext is not (".wav" or ".ogg"))
        {
            log.Error($"Sound file '{path}' is neither WAV nor OGG.");
            return null;
        }
        var wave = Rl.LoadWave(path);
        try
        {
            if (!Rl.IsWaveValid(wave) || wave.Channels is < 1 or > 2)
            {
                log.Error($"Sound file '{path}' could not be read.");
                return null;
            }
            // raylib counts frames here (one sample per channel each).
            var samples = Rl.LoadWaveSamples(wave);
            try
            {
                // The span needs the total number of floats, so frames are multiplied by channels:
                // one second of stereo at 44100 Hz is 88200. It points into raylib's memory and
                // must not be used after the unload below.
                var span = new ReadOnlySpan<float>(samples, checked((int)(wave.SampleCount * wave.Channels)));
                return AudioClip.Create(Path.GetFileNameWithoutExtension(path), span, (int)wave.Channels, (int)wave.SampleRate);
            }
            finally
            {
                Rl.UnloadWaveSamples(samples);
            }
        }
        catch (ArgumentException e)
        {
            log.Error($"Sound file '{path}' could not be used: {e.Message}");
            return null;
        }
        finally
        {
            Rl.UnloadWave(wave);
        }
    }
}
