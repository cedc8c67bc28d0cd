using System.Numerics;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The Settings button that chooses the touch controls' steering (buttons, wheel or thumb stick): each
/// press stores the next scheme through a <see cref="CarControlTypeChanger"/> over the same schemes
/// the driving levels show, so the next drive shows the chosen one; the caption names the current one.
/// </summary>
public static class ControlSchemeSetting
{
    public const string ButtonName = "ControlsButton";
    public static Button Build(Transform panel, Vector2 anchor, Vector2 position, Vector2 size, TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(texts);
        var button = MenuStyle.Button(panel, ButtonName, "", anchor, position, size, 26f);
        var caption = MenuStyle.CaptionOf(button);
        // The menu shows no touch controls: the schemes here are names only, the store key is the levels'.
        var changer = button.SceneObject.AddComponent<CarControlTypeChanger>();
        // The schemes in the driving levels' order, named in the player's language.
        string[] names = [texts[GameTexts.Settings.SchemeButtons], texts[GameTexts.Settings.SchemeWheel], texts[GameTexts.Settings.SchemeJoystick]];
        changer.ControlTypes = [.. names.Take(OnScreenDrivingControls.SchemeNames.Length).Select(name => new CarControlTypeChanger.ControlType(name, null))];
        changer.OnChanged.AddListener(name => caption.Text = texts.Format(GameTexts.Settings.TouchSteering, name));
        button.OnClick.AddListener(changer.ChangeNextControlType);
        return button;
    }
}
