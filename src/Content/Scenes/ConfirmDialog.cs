using System.Numerics;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Text;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// A question in the middle of the screen with Confirm and Cancel, asked before anything that spends
/// money: only Confirm goes on. The dialog covers the whole screen, so the second click of a double
/// click lands on nothing, and Cancel has the focus, so Enter never spends by itself; Escape cancels.
/// </summary>
public sealed class ConfirmDialog
{
    private readonly Dialog _dialog;
    private readonly Label _question;
    private Action? _onConfirm;

    private ConfirmDialog(Dialog dialog, Label question, Button confirm, Button cancel)
    {
        _dialog = dialog;
        _question = question;
        cancel.OnClick.AddListener(dialog.Close);
        confirm.OnClick.AddListener(() =>
        {
            var then = _onConfirm;
            _onConfirm = null;
            dialog.Close();
            then?.Invoke();
        });
    }

    /// <summary>The dialog's screen (hidden until asked).</summary>
    public SceneObject Screen => _dialog.SceneObject;

    public Label Question => _question;

    /// <summary>Builds it hidden under <paramref name="canvas"/>, its parts named as given.</summary>
    public static ConfirmDialog Build(Transform canvas, string name, string questionName, string confirmName, string cancelName, TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(texts);
        var screen = MenuStyle.Dialog(canvas, name);
        var box = MenuStyle.Panel(screen.Transform, "Box", new(0.5f, 0.5f), Vector2.Zero, new(640f, 240f));
        var at = box.Transform;
        var question = MenuStyle.Text(at, questionName, "", new(0.5f, 1f), new(0f, -70f), new(600f, 60f), 32f, Color.White);
        var confirm = MenuStyle.Button(at, confirmName, texts[GameTexts.Dialogs.Confirm], new(0.5f, 0f), new(-120f, 50f), new(200f, 60f), 28f);
        var cancel = MenuStyle.Button(at, cancelName, texts[GameTexts.Dialogs.Cancel], new(0.5f, 0f), new(120f, 50f), new(200f, 60f), 28f);
        // Enter on the dialog's first focus cancels: spending always takes a deliberate choice.
        screen.SceneObject.AddComponent<PanelFocus>().First = cancel;
        return new ConfirmDialog(screen, question, confirm, cancel);
    }

    /// <summary>Shows <paramref name="question"/>; Confirm then runs <paramref name="onConfirm"/> once.</summary>
    public void Ask(string question, Action onConfirm)
    {
        _question.Text = question;
        _onConfirm = onConfirm;
        _dialog.SceneObject.SetActive(true);
    }
}
