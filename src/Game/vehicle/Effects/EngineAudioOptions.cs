/// <summary>How <see cref="CarAudio"/> voices the engine: one looping clip, or four cross-faded by rev and throttle.</summary>
public enum EngineAudioOptions
{
    Simple = 0,
    FourChannel = 1,
}
