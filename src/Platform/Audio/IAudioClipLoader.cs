namespace Platform.Audio;

/// <summary>Reads sound files (WAV, OGG) into clips; the audio backend installs one as a runtime service.</summary>
public interface IAudioClipLoader
{
    /// <summary>The clip in the file, or null (with a logged error) when it cannot be read.</summary>
    AudioClip? Load(string path);
}
