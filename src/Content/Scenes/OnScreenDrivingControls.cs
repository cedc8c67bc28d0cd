using System.Numerics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;
using Platform.UI.OnScreen;

namespace brenvo.Content.Scenes;

/// <summary>
/// The driving levels' touch controls: the gas pedal, brake pedal and hand brake bottom right, and
/// bottom left the steering of the scheme the player chose in Settings (two buttons, a wheel to turn,
/// or a thumb stick that also works the pedals), all feeding the same axes as the keyboard and gamepad.
/// A <see cref="CarControlTypeChanger"/> shows the stored scheme; a <see cref="TouchControlsVisibility"/>
/// on the canvas keeps the whole set hidden until the pointer is used.
/// </summary>
public static class OnScreenDrivingControls
{
    public const string RootName = "Touch Controls";
    public const string LeftName = "Steer Left";
    public const string RightName = "Steer Right";
    public const string GasName = "Gas";
    public const string BrakeName = "Brake";
    public const string HandBrakeName = "Hand Brake";
    public const string ButtonsSchemeName = "Steering Buttons";
    public const string WheelSchemeName = "Steering Wheel";
    public const string JoystickSchemeName = "Joystick";

    /// <summary>The schemes' names as the player sees them, in the order Settings cycles through them.</summary>
    public static readonly string[] SchemeNames = ["Buttons", "Wheel", "Joystick"];

    private static readonly Color ButtonColour = new(1f, 1f, 1f, 0.22f);

    /// <summary>Builds the controls under <paramref name="canvas"/>; answers their scheme changer.</summary>
    public static CarControlTypeChanger Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = UIFactory.CreateElement(canvas, RootName);
        root.Stretch();
        var at = root.Transform;
        AxisButton(at, GasName, "GAS", new(1f, 0f), new(-110f, 130f), DefaultInputAxes.Vertical, 1f, smoothed: false, tall: true);
        AxisButton(at, BrakeName, "BRAKE", new(1f, 0f), new(-250f, 110f), DefaultInputAxes.Vertical, -1f, smoothed: false);
        var hand = UIFactory.CreateImage(at, HandBrakeName, ButtonColour);
        hand.RectTransform.Place(new(1f, 0f), new(-380f, 90f), new(110f, 80f));
        hand.SceneObject.AddComponent<OnScreenButton>().ButtonName = DefaultInputAxes.Jump;
        Caption(hand.Transform, "HAND");

        var buttons = Scheme(at, ButtonsSchemeName);
        AxisButton(buttons.Transform, LeftName, "<", new(0f, 0f), new(110f, 110f), DefaultInputAxes.Horizontal, -1f, smoothed: true);
        AxisButton(buttons.Transform, RightName, ">", new(0f, 0f), new(250f, 110f), DefaultInputAxes.Horizontal, 1f, smoothed: true);

        var wheelScheme = Scheme(at, WheelSchemeName);
        var wheel = UIFactory.CreateImage(wheelScheme.Transform, "Wheel", ButtonColour);
        wheel.RectTransform.Place(new(0f, 0f), new(170f, 150f), new(220f, 220f));
        wheel.CornerRadius = 110f;
        wheel.SceneObject.AddComponent<OnScreenSteeringWheel>().MaxAngle = 120f;
        // A spoke, so the player sees which way the wheel is turned.
        var spoke = UIFactory.CreateImage(wheel.Transform, "Spoke", new Color(1f, 1f, 1f, 0.5f));
        spoke.RectTransform.Place(new(0.5f, 1f), new(0f, -40f), new(16f, 70f));
        spoke.RaycastTarget = false;

        var stickScheme = Scheme(at, JoystickSchemeName);
        var stick = UIFactory.CreateImage(stickScheme.Transform, "Stick", ButtonColour);
        stick.RectTransform.Place(new(0f, 0f), new(170f, 150f), new(220f, 220f));
        stick.CornerRadius = 110f;
        var knob = UIFactory.CreateImage(stick.Transform, "Knob", new Color(1f, 1f, 1f, 0.5f));
        knob.RectTransform.Place(new(0.5f, 0.5f), Vector2.Zero, new(80f, 80f));
        knob.CornerRadius = 40f;
        knob.RaycastTarget = false;
        stick.SceneObject.AddComponent<OnScreenJoystick>().Knob = knob.RectTransform;

        var changer = root.SceneObject.AddComponent<CarControlTypeChanger>();
        changer.ControlTypes =
        [
            new(SchemeNames[0], buttons),
            new(SchemeNames[1], wheelScheme),
            new(SchemeNames[2], stickScheme),
        ];
        canvas.SceneObject.AddComponent<TouchControlsVisibility>().Controls = root.SceneObject;
        return changer;
    }

    /// <summary>
    /// A drive has ended: the controls go away for good, so nothing of them is drawn over the end panel
    /// and a press on the panel does not bring them back.
    /// </summary>
    public static void PutAway(Platform.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.FindObjectOfType<TouchControlsVisibility>()?.PutAway();
    }

    /// <summary>The same drive starts again: the controls come back as at its start (hidden until the pointer drives).</summary>
    public static void BringBack(Platform.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindObjectOfType<TouchControlsVisibility>(includeInactive: true) is { } visibility) visibility.BringBack();
    }

    private static SceneObject Scheme(Transform parent, string name)
    {
        var scheme = UIFactory.CreateElement(parent, name);
        scheme.Stretch();
        return scheme.SceneObject;
    }

    private static void AxisButton(Transform canvas, string name, string caption, Vector2 anchor, Vector2 position, string axis,
        float value, bool smoothed, bool tall = false)
    {
        var image = UIFactory.CreateImage(canvas, name, ButtonColour);
        image.RectTransform.Place(anchor, position, tall ? new Vector2(110f, 170f) : new Vector2(120f, 120f));
        var button = image.SceneObject.AddComponent<OnScreenAxisButton>();
        button.AxisName = axis;
        button.Value = value;
        button.Smoothed = smoothed;
        Caption(image.Transform, caption);
    }

    private static void Caption(Transform parent, string text)
    {
        var label = UIFactory.CreateLabel(parent, "Caption", text, 24f, Color.White);
        label.RectTransform.Stretch();
        // The caption must not catch the press meant for the button under it.
        label.RaycastTarget = false;
    }
}
