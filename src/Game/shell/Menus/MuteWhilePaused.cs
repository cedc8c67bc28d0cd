using Platform.Audio;
using Platform.Objects;

namespace brenvo;

/// <summary>Silences the game while it is paused and brings the volume back on resume; bound to a pauser's listener lists.</summary>
public sealed class MuteWhilePaused : Component
{
    private float? _volume;

    public void Mute()
    {
        var audio = Runtime.Audio();
        _volume ??= audio.MasterVolume;
        audio.MasterVolume = 0f;
    }

    public void Unmute()
    {
        if (_volume is not { } volume) return;
        Runtime.Audio().MasterVolume = volume;
        _volume = null;
    }

    // Leaving the scene while paused must not leave the next one silent.
    protected override void OnDestroy() => Unmute();
}
