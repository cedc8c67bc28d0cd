using Platform.Objects;
using Platform.UI;

namespace brenvo.Content.Scenes;

/// <summary>
/// Keeps the keyboard and gamepad focus where the player sees it around a dialog: remembers which
/// panel had the focus when the dialog opened, and gives it back to that panel when it closes.
/// </summary>
public sealed class DialogFocus
{
    private SceneObject? _openedOver;

    /// <summary>Call as the dialog opens.</summary>
    public void Remember(Platform.Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _openedOver = null;
        // A mouse player's click may have left nothing focused: the panel whose first control Tab
        // would reach is the one under the dialog then.
        var events = runtime.EventSystem();
        for (var t = (events.Focused ?? events.FirstSelected)?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<PanelFocus>() is not null)
            {
                _openedOver = t.SceneObject;
                return;
            }
    }

    /// <summary>Call as the dialog closes: the panel under it focuses its first control again.</summary>
    public void Restore()
    {
        if (_openedOver?.GetComponent<PanelFocus>() is not { } focus) return;
        focus.Enabled = false;
        focus.Enabled = true;
    }
}
