using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// The look of the game's menus: slate buttons with dark captions that turn amber while they have
/// keyboard or gamepad focus (so the player always sees where Enter goes), and dark see-through panels.
/// </summary>
public static class MenuStyle
{
    public static readonly Color Caption = new(0.06f, 0.07f, 0.1f);
    public static readonly Color PanelColor = new(0.05f, 0.06f, 0.09f, 0.82f);
    public static readonly Color ScreenDim = new(0f, 0f, 0f, 0.55f);

    /// <summary>A dialog's own box: opaque, so nothing of the screen under it shows through its words.</summary>
    public static readonly Color DialogColor = new(0.07f, 0.08f, 0.12f);
    public static readonly Color Amber = new(1f, 0.74f, 0.2f);
    public static readonly Color Slate = new(0.62f, 0.69f, 0.8f);
    public static readonly Color Pale = new(0.85f, 0.89f, 0.95f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.65f);

    public static readonly ColorBlock ButtonColors = new(
        Normal: Slate,
        Highlighted: Pale,
        Pressed: new Color(0.45f, 0.5f, 0.6f),
        Selected: Amber,
        Disabled: new Color(0.4f, 0.4f, 0.45f, 0.6f));

    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize = 30f)
    {
        var button = UIFactory.CreateButton(parent, name, caption, Color.White, Caption, fontSize);
        button.GetComponent<RectTransform>()!.Place(anchor, position, size);
        button.Colors = ButtonColors;
        return button;
    }

    /// <summary>The caption label of a button made by <see cref="Button"/>.</summary>
    public static Label CaptionOf(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.GetComponentInChildren<Label>(includeInactive: true)!;
    }

    public static Label Text(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.CreateLabel(parent, name, text, fontSize, color, alignment);
        label.RectTransform.Place(anchor, position, size);
        label.ShadowColor = Shadow;
        return label;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var panel = UIFactory.CreateImage(parent, name, parent.SceneObject.GetComponent<brenvo.Dialog>() is null ? PanelColor : DialogColor);
        panel.RectTransform.Place(anchor, position, size);
        panel.CornerRadius = 12f;
        return panel;
    }

    /// <summary>
    /// A dialog over the whole screen: the screen under it dimmed (the dim takes every click beside the
    /// dialog's own controls), on a canvas of its own above every panel (<see cref="brenvo.Dialog"/>).
    /// Built hidden.
    /// </summary>
    public static brenvo.Dialog Dialog(Transform parent, string name)
    {
        var screen = UIFactory.CreatePanel(parent, name, ScreenDim);
        screen.SceneObject.AddComponent<Canvas>().SortOrder = brenvo.Dialog.SortOrder;
        var dialog = screen.SceneObject.AddComponent<brenvo.Dialog>();
        screen.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>Sorts above the menus' panels and below every dialog.</summary>
    public const int ToastSortOrder = 60;

    /// <summary>
    /// A short confirmation at the top of the screen, on a canvas of its own over the menus (under any
    /// dialog), that goes by itself (<see cref="brenvo.Toast"/>). Its label is named <paramref name="name"/>.
    /// </summary>
    public static brenvo.Toast Toast(Platform.Scenes.Scene scene, string name)
    {
        var canvas = UIFactory.CreateCanvas(scene, "Toasts", ToastSortOrder);
        var view = HudPlateLike(canvas.Transform, name + " Plate", new(0.5f, 1f), new(0f, -150f), new(640f, 56f));
        var label = Text(view.Transform, name, "", new(0.5f, 0.5f), Vector2.Zero, new(620f, 48f), 28f, Amber);
        view.SceneObject.SetActive(false);
        var toast = canvas.SceneObject.AddComponent<brenvo.Toast>();
        toast.View = view.SceneObject;
        toast.Label = label;
        return toast;
    }

    private static Image HudPlateLike(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var plate = Panel(parent, name, anchor, position, size);
        plate.RaycastTarget = false;
        return plate;
    }

    /// <summary>A toggle styled like the buttons: its box turns amber with focus.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var toggle = UIFactory.CreateToggle(parent, name, caption, fontSize: 26f);
        toggle.GetComponent<RectTransform>()!.Place(anchor, position, size);
        toggle.Colors = ButtonColors;
        return toggle;
    }
}
