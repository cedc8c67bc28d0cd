using System.Numerics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;
using Platform.UI.OnScreen;

namespace brenvo.Content.Scenes;

/// <summary>
/// The proving ground's touch controls: steering buttons bottom left, and the gas pedal, brake pedal
/// and hand brake bottom right, feeding the same axes as the keyboard and gamepad.
/// </summary>
public static class OnScreenDrivingControls
{
    public const string LeftName = "Steer Left";
    public const string RightName = "Steer Right";
    public const string GasName = "Gas";
    public const string BrakeName = "Brake";
    public const string HandBrakeName = "Hand Brake";

    private static readonly Color s_button = new(1f, 1f, 1f, 0.22f);

    public static void Build(Transform canvas)
    {
        AxisButton(canvas, LeftName, "<", new(0f, 0f), new(110f, 110f), DefaultInputAxes.Horizontal, -1f, smoothed: true);
        AxisButton(canvas, RightName, ">", new(0f, 0f), new(250f, 110f), DefaultInputAxes.Horizontal, 1f, smoothed: true);
        AxisButton(canvas, GasName, "GAS", new(1f, 0f), new(-110f, 130f), DefaultInputAxes.Vertical, 1f, smoothed: false, tall: true);
        AxisButton(canvas, BrakeName, "BRAKE", new(1f, 0f), new(-250f, 110f), DefaultInputAxes.Vertical, -1f, smoothed: false);

        var hand = UIFactory.CreateImage(canvas, HandBrakeName, s_button);
        hand.RectTransform.Place(new(1f, 0f), new(-380f, 90f), new(110f, 80f));
        hand.SceneObject.AddComponent<OnScreenButton>().ButtonName = DefaultInputAxes.Jump;
        Caption(hand.Transform, "HAND");
    }

    private static void AxisButton(Transform canvas, string name, string caption, Vector2 anchor, Vector2 position, string axis,
        float value, bool smoothed, bool tall = false)
    {
        var image = UIFactory.CreateImage(canvas, name, s_button);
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
