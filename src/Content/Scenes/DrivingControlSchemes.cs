using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;
using Platform.UI.OnScreen;

namespace brenvo.Content.Scenes;

/// <summary>
/// The on-screen driving controls the player chooses between in Settings (remembered under
/// "car_control_type"): steering buttons, a steering wheel, or a joystick that steers and works
/// the pedals at once; every scheme keeps the pedals and the hand brake bottom right. A driving
/// level shows the chosen one; the title menu's Settings cycle through them.
/// </summary>
public static class DrivingControlSchemes
{
    public const string ButtonsName = "Buttons";
    public const string WheelName = "Wheel";
    public const string JoystickName = "Joystick";
    public const string SettingsButtonName = "ControlsButton";
    public const string CaptionPrefix = "Controls: ";

    public static readonly IReadOnlyList<string> Names = [ButtonsName, WheelName, JoystickName];

    private static readonly Color s_control = new(1f, 1f, 1f, 0.22f);

    /// <summary>Builds the three schemes under <paramref name="canvas"/> with the changer that shows the stored one.</summary>
    public static CarControlTypeChanger Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var buttons = Group(canvas, ButtonsName);
        OnScreenDrivingControls.Build(buttons);

        var wheel = Group(canvas, WheelName);
        var rim = UIFactory.CreateImage(wheel, "Steering Wheel", s_control);
        rim.RectTransform.Place(new(0f, 0f), new(190f, 170f), new(240f, 240f), new(0.5f, 0.5f));
        rim.CornerRadius = 120f;
        rim.SceneObject.AddComponent<OnScreenSteeringWheel>();
        var spoke = UIFactory.CreateImage(rim.Transform, "Spoke", new Color(1f, 1f, 1f, 0.35f));
        spoke.RaycastTarget = false;
        spoke.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(200f, 22f));
        OnScreenDrivingControls.BuildPedals(wheel);

        var joystick = Group(canvas, JoystickName);
        var pad = UIFactory.CreateImage(joystick, "Joystick", s_control);
        pad.RectTransform.Place(new(0f, 0f), new(190f, 170f), new(220f, 220f), new(0.5f, 0.5f));
        pad.CornerRadius = 110f;
        var knob = UIFactory.CreateImage(pad.Transform, "Knob", new Color(1f, 1f, 1f, 0.45f));
        knob.RaycastTarget = false;
        knob.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(90f, 90f));
        knob.CornerRadius = 45f;
        pad.SceneObject.AddComponent(new OnScreenJoystick { Radius = 80f, Knob = knob.RectTransform });
        OnScreenDrivingControls.BuildPedals(joystick);

        return canvas.SceneObject.AddComponent(new CarControlTypeChanger
        {
            ControlTypes = [new(ButtonsName, buttons.SceneObject), new(WheelName, wheel.SceneObject), new(JoystickName, joystick.SceneObject)],
        });
    }

    /// <summary>The Settings button that cycles the schemes, its caption naming the chosen one.</summary>
    public static Button SettingsButton(Transform panel, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var button = MenuStyle.Button(panel, SettingsButtonName, CaptionPrefix, anchor, position, size, 28f);
        var changer = button.SceneObject.AddComponent(new CarControlTypeChanger
        {
            ControlTypes = [.. Names.Select(n => new CarControlTypeChanger.ControlType(n, null))],
        });
        var caption = MenuStyle.CaptionOf(button);
        changer.OnChanged.AddListener(name => caption.Text = CaptionPrefix + name);
        button.OnClick.AddListener(changer.ChangeNextControlType);
        return button;
    }

    private static Transform Group(Transform canvas, string name)
    {
        var group = UIFactory.CreateElement(canvas, name + " Controls");
        group.Stretch();
        return group.Transform;
    }
}
