using System.Globalization;
using System.Numerics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Scenes;
using Platform.UI;

namespace Desktop;

/// <summary>
/// The sample scene's interface: a rich-text title, a Play button that counts its clicks, and a
/// read-out of the driving axes. The button and the read-out also write to the log, which is how
/// the end-to-end tests see that scripted clicks and real keys arrived.
/// </summary>
public static class SampleUI
{
    public const string PlayButtonName = "PlayButton";
    public static readonly Color PlayButtonColor = new(0.1f, 0.45f, 0.85f);

    public static void Build(Scene scene)
    {
        var canvas = UIFactory.CreateCanvas(scene, "SampleCanvas");

        var title = UIFactory.CreateLabel(canvas.Transform, "Title", "<b>Brenvo</b> <color=#FFD200>Drive</color>", 44f, Color.White, TextAnchor.UpperLeft);
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(600f, 60f));
        title.ShadowColor = new Color(0f, 0f, 0f, 0.6f);

        var status = UIFactory.CreateLabel(canvas.Transform, "Status", "Press Play", 26f, Color.White);
        status.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(600f, 40f));

        var play = UIFactory.CreateButton(canvas.Transform, PlayButtonName, "Play", PlayButtonColor, Color.White, 30f);
        play.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(220f, 64f));
        var clicks = 0;
        play.OnClick.AddListener(() =>
        {
            clicks++;
            status.Text = string.Create(CultureInfo.InvariantCulture, $"Play pressed {clicks}x");
            play.Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"{PlayButtonName} clicked ({clicks})"));
        });

        var readout = UIFactory.CreateLabel(canvas.Transform, "Axes", "", 20f, Color.White, TextAnchor.UpperRight);
        readout.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-24f, -20f), new Vector2(420f, 30f));
        readout.SceneObject.AddComponent<AxisReadout>();
    }

    /// <summary>Shows the steering and pedal axes and logs each change of their raw values.</summary>
    private sealed class AxisReadout : Component
    {
        private Label? _label;
        private float _horizontal = float.NaN;
        private float _vertical = float.NaN;

        protected override void OnStart()
        {
            _label = GetComponent<Label>();
            // Tells a test driving real devices that the window is up and reading them.
            Invoke(() => Runtime.Log.Info("input ready"), 0.5f);
        }

        protected override void Update()
        {
            var input = Runtime.Input();
            var h = input.GetAxisRaw(DefaultInputAxes.Horizontal);
            var v = input.GetAxisRaw(DefaultInputAxes.Vertical);
            if (h == _horizontal && v == _vertical) return;
            if (!float.IsNaN(_vertical) && v != _vertical) Log("Vertical", v);
            if (!float.IsNaN(_horizontal) && h != _horizontal) Log("Horizontal", h);
            _horizontal = h;
            _vertical = v;
            if (_label is not null) _label.Text = string.Create(CultureInfo.InvariantCulture, $"steer {h:0.00}  pedal {v:0.00}");
        }

        private void Log(string axis, float value) =>
            Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture, $"input {axis}={value:0.00}"));
    }
}
