using Platform.Audio;
using Platform.Events;
using Platform.Objects;
using Platform.Persistence;

namespace brenvo;

/// <summary>
/// The player's sound volume, a percentage remembered under "sound_volume" (full when nothing is
/// stored). Applied to the whole game's sound when a scene that carries it starts, so the choice holds
/// wherever the game starts; each press of the setting steps down a level, from full to off and round
/// again. Pausing mutes on top of it and gives this volume back.
/// </summary>
public sealed class SoundVolumeSetting : Component
{
    public const int Full = 100;
    public static readonly StoreKey<int> Key = new("sound_volume", Full);

    /// <summary>The levels a press steps through, loudest first.</summary>
    public static readonly IReadOnlyList<int> Levels = [100, 75, 50, 25, 0];

    /// <summary>The caption of no sound at all, in the player's language.</summary>
    public string OffCaption { get; set; } = "Off";

    /// <summary>Receives the volume's caption ("75 %", or <see cref="OffCaption"/>) each time it is applied.</summary>
    public ListenerList<string> OnChanged { get; } = new();

    /// <summary>The stored percentage, kept within 0–100 (a hand-edited value is read as the nearest end).</summary>
    public int Percent => Store.GetIntWithin(Key, Full, 0, Full);

    protected override void OnStart() => Apply();

    /// <summary>Stores the next level down (off goes back to full) and applies it.</summary>
    public void NextLevel()
    {
        var current = Percent;
        var next = Levels.FirstOrDefault(level => level < current, Full);
        Store.SetInt(Key, next);
        Apply();
    }

    /// <summary>Sets the game's volume to the stored level and announces it.</summary>
    public void Apply()
    {
        var percent = Percent;
        Runtime.Audio().MasterVolume = percent / (float)Full;
        OnChanged.Invoke(percent == 0 ? OffCaption : $"{percent} %");
    }

    private IPreferenceStore Store => Runtime.RequireService<IPreferenceStore>();
}
