using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// What a pointer event handler learns. One instance is reused for every event of a pointer, so
/// handlers read it during the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in screen pixels (origin bottom-left, +Y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this kind (for drags: since the previous drag event).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>0 primary (left), 1 secondary, 2 middle.</summary>
    public int Button { get; internal set; }

    /// <summary>The object under the pointer that received the press, if any.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>Whether a drag must travel <see cref="EventSystem.DragThreshold"/> pixels before it begins.
    /// A potential-drag handler may turn this off (joysticks, steering wheels).</summary>
    public bool UseDragThreshold { get; set; } = true;
}
