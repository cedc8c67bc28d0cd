namespace Platform.Audio;

/// <summary>
/// Where the game is heard from. The first enabled listener is used; with none, sounds are heard from
/// the main camera; with neither, only flat (non-3D) sound is heard.
/// </summary>
public sealed class AudioListener : Objects.Component
{
    protected override void OnEnable() => Runtime.Audio().Listeners.Add(this);
    protected override void OnDisable() => Runtime.Audio().Listeners.Remove(this);
}
