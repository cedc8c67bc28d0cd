using Platform.Objects;
using Platform.Scenes;
using brenvo.Content.Scenes.Title;

namespace brenvo.Content.Scenes;

/// <summary>
/// The player's stored graphics quality, frame rate and sound volume, applied when a scene starts. Every scene a
/// run can start in carries one, so the choices hold even when the game starts straight in a
/// driving scene.
/// </summary>
public static class PlayerSettings
{
    public static (GraphicQualityChanger Quality, SixtyFPSActivator FrameRate, SoundVolumeSetting Sound) Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = scene.CreateObject("Player Settings");
        var quality = settings.AddComponent<GraphicQualityChanger>();
        quality.Qualities = TitleMenu.QualityChoices;
        quality.LoadOnStart = true;
        var frameRate = settings.AddComponent<SixtyFPSActivator>();
        var sound = settings.AddComponent<SoundVolumeSetting>();
        return (quality, frameRate, sound);
    }
}
