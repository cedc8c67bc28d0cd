using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Scenes;

namespace Platform.UI;

/// <summary>Builds common UI elements in code, each a scene object with a rectangle and its parts.</summary>
public static class UIFactory
{
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a panel's root, a group) under <paramref name="parent"/>.</summary>
    public static RectTransform CreateElement(Transform parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.SceneObject.Scene.CreateObject(name, parent);
        return obj.GetComponent<RectTransform>() ?? obj.AddComponent(new RectTransform());
    }

    public static Image CreateImage(Transform parent, string name, Color color)
    {
        var image = CreateElement(parent, name).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A panel filling its parent, shown and hidden with SetActive.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color)
    {
        var image = CreateImage(parent, name, color);
        image.RectTransform.Stretch();
        return image;
    }

    public static Label CreateLabel(Transform parent, string name, string text, float fontSize = 24f,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = CreateElement(parent, name).SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Color.Black;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button: a coloured image with a centred caption that fills it.</summary>
    public static Button CreateButton(Transform parent, string name, string caption, Color? background = null,
        Color? textColor = null, float fontSize = 24f)
    {
        var image = CreateImage(parent, name, background ?? new Color(0.95f, 0.95f, 0.95f));
        image.RectTransform.SizeDelta = new Vector2(200f, 60f);
        image.CornerRadius = 8f;
        var button = image.SceneObject.AddComponent<Button>();
        var label = CreateLabel(image.Transform, "Text", caption, fontSize, textColor ?? Color.Black);
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A toggle: a box with a checkmark and a caption to its right.</summary>
    public static Toggle CreateToggle(Transform parent, string name, string caption, bool isOn = false, float fontSize = 24f)
    {
        var root = CreateElement(parent, name);
        root.SizeDelta = new Vector2(240f, 40f);
        var box = CreateImage(root.Transform, "Background", new Color(0.95f, 0.95f, 0.95f));
        box.RectTransform.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        box.CornerRadius = 4f;
        var check = CreateImage(box.Transform, "Checkmark", new Color(0.15f, 0.6f, 0.2f));
        check.RectTransform.Stretch(7f, 7f, 7f, 7f);
        check.RaycastTarget = false;
        var label = CreateLabel(root.Transform, "Label", caption, fontSize, Color.White, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(46f, 0f, 0f, 0f);
        // The root takes the pointer across the whole toggle, caption included.
        var hitArea = root.SceneObject.AddComponent<Image>();
        hitArea.Color = Color.Clear;
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
