using System.Numerics;
using Platform.Input;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Routes the pointer, the keyboard and the gamepad to the UI. It runs inside the input frame, after
/// the devices are read and before the virtual inputs are evaluated, so an on-screen pedal pressed in
/// a frame already feeds the axes that the game reads in that frame.
///
/// Each frame:
/// <list type="number">
/// <item>the visible graphics in draw order (canvases by sort order, then hierarchy), kept from the
///   last frame unless the hierarchy changed since (<see cref="Runtime.HierarchyVersion"/>);</item>
/// <item>the topmost pointer-receiving graphic under the pointer is found by pure rectangle maths;
///   while there is one, or a press that began on one lasts, the pointer is over the UI and the
///   scene-facing pointer queries of the input layer do not see the press;</item>
/// <item>hover enter/exit, press down, drag begin/drag/end (each drag event carries the movement since
///   the previous one), release up and click (down and up on the same element), wheel;</item>
/// <item>keyboard/gamepad focus: Tab / Shift+Tab cycle, the D-pad (or the arrows once something has
///   focus) move to the nearest element in that direction, Enter or gamepad A activate it.</item>
/// </list>
/// Events go to the nearest object from the hit element up its parents that has an enabled handler.
/// </summary>
public sealed class EventSystem : IInputFeeder
{
    private readonly Runtime _runtime;
    private readonly InputSystem _input;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _sorted = [];
    // The visible graphics back to front, and the modal canvas's, kept while the hierarchy stands.
    private readonly List<Graphic> _drawOrder = [];
    private readonly List<Graphic> _modalTargets = [];
    private int _drawOrderVersion;
    private int _modalTargetsVersion;
    private Canvas? _modalTargetsOf;
    private bool _canvasesChanged = true;
    private readonly List<Selectable> _selectables = [];
    private readonly PointerEventData _pointer = new();
    private readonly PointerEventData _immediate = new();

    private SceneObject? _hovered;
    private bool _pressActive;
    private bool _pressOnUI;
    private SceneObject? _pressObject;
    private SceneObject? _clickObject;
    private SceneObject? _dragObject;
    private bool _dragging;
    private Vector2 _lastDragPosition;
    private Selectable? _focus;

    private EventSystem(Runtime runtime, InputSystem input)
    {
        _runtime = runtime;
        _input = input;
    }

    /// <summary>Installs the event system (and the input layer) into the runtime, once.</summary>
    public static EventSystem Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.GetService<EventSystem>();
        if (existing is not null) return existing;
        var input = runtime.Input();
        var es = new EventSystem(runtime, input);
        runtime.SetService(es);
        input.AddFeeder(es, InputStage.AfterSample);
        return es;
    }

    /// <summary>Pixels a press must travel before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 5f;

    /// <summary>True while the pointer is over a pointer-receiving element, or a press that began on one lasts.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The element with keyboard/gamepad focus, if any.</summary>
    public Selectable? Focused => _focus;

    /// <summary>Where focus goes when the player first navigates with nothing focused.</summary>
    public Selectable? FirstSelected { get; set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// The open modal canvases, oldest first. While one is open (and enabled), only the newest takes
    /// the pointer, the focus and Escape: it covers what is under it (a dialog, a full-screen ad), and
    /// the elements under it must not be reached by Tab, a click or Enter.
    /// </summary>
    private readonly List<(Canvas Canvas, Action? Cancel)> _modals = [];
    private bool _cancelTaken;

    /// <summary>The modal canvas on top, or null.</summary>
    public Canvas? ModalCanvas => ActiveModal;

    /// <summary>
    /// Opens <paramref name="canvas"/> as the modal on top (again on top if it was open already). While it
    /// is on top, Escape or gamepad Start calls <paramref name="cancel"/> (its close, or its way back)
    /// and no other listener hears that press.
    /// </summary>
    public void OpenModal(Canvas canvas, Action? cancel = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        CloseModal(canvas);
        _modals.Add((canvas, cancel));
        if (_focus is not null && ActiveModal is { } top && !IsUnder(_focus.Transform, top.Transform)) SetFocus(null);
    }

    public void CloseModal(Canvas canvas)
    {
        for (var i = _modals.Count - 1; i >= 0; i--)
            if (_modals[i].Canvas == canvas) _modals.RemoveAt(i);
    }

    /// <summary>
    /// True when the cancel press of this frame is not <paramref name="listener"/>'s to answer: a modal
    /// took it, or one is open that the listener is not part of.
    /// </summary>
    public bool IsCancelTakenFrom(Transform listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (_cancelTaken) return true;
        return ActiveModal is { } modal && !IsUnder(listener, modal.Transform);
    }

    private Canvas? ActiveModal => TopModal() is var i and >= 0 ? _modals[i].Canvas : null;

    private Action? ActiveCancel() => TopModal() is var i and >= 0 ? _modals[i].Cancel : null;

    /// <summary>
    /// The open modal drawn on top: the highest sort order, and of those the one opened last (a dialog
    /// opened while a full-screen ad is up waits under the ad until it closes).
    /// </summary>
    private int TopModal()
    {
        var top = -1;
        for (var i = _modals.Count - 1; i >= 0; i--)
        {
            var canvas = _modals[i].Canvas;
            if (canvas.IsDestroyed)
            {
                _modals.RemoveAt(i);
                if (top > i) top--;
                continue;
            }
            if (!canvas.IsActiveAndEnabled) continue;
            if (top < 0 || canvas.SortOrder > _modals[top].Canvas.SortOrder) top = i;
        }
        return top;
    }

    /// <summary>The graphics that may take the pointer, back to front: all of them, or the modal canvas's.</summary>
    private List<Graphic> Targets()
    {
        if (ActiveModal is not { } modal) return DrawOrder();
        var version = _runtime.HierarchyVersion;
        if (_modalTargetsOf != modal || _modalTargetsVersion != version)
        {
            _modalTargets.Clear();
            Collect(modal.SceneObject, _modalTargets);
            _modalTargetsOf = modal;
            _modalTargetsVersion = version;
        }
        return _modalTargets;
    }

    /// <summary>The visible graphics back to front, walked again only after the hierarchy changed.</summary>
    private List<Graphic> DrawOrder()
    {
        var version = _runtime.HierarchyVersion;
        if (!_canvasesChanged && _drawOrderVersion == version) return _drawOrder;
        _drawOrder.Clear();
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++) Collect(_sorted[i].SceneObject, _drawOrder);
        _drawOrderVersion = version;
        _canvasesChanged = false;
        return _drawOrder;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _canvasesChanged = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (_canvases.Remove(canvas)) _canvasesChanged = true;
    }

    // ---- draw order and hit-testing ---------------------------------------------------------

    /// <summary>Fills <paramref name="into"/> (cleared first) with the visible graphics, back to front.</summary>
    public void CollectGraphics(ICollection<Graphic> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var drawOrder = DrawOrder();
        for (var i = 0; i < drawOrder.Count; i++) into.Add(drawOrder[i]);
    }

    /// <summary>The topmost pointer-receiving graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint) => RaycastCollected(Targets(), screenPoint);

    private static Graphic? RaycastCollected(List<Graphic> targets, Vector2 p)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var g = targets[i];
            if (g.RaycastTarget && g.RectTransform.ScreenRect.Contains(p)) return g;
        }
        return null;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            // Insertion keeps registration order among equal sort orders.
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    private static void Collect<T>(SceneObject obj, ICollection<T> into) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsActiveAndEnabled) into.Add(t);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            // A nested canvas draws in its own turn.
            if (child.ActiveSelf && !child.IsDestroyed && child.GetComponent<Canvas>() is null) Collect(child, into);
        }
    }

    // ---- the frame --------------------------------------------------------------------------

    void IInputFeeder.Feed(InputSystem input)
    {
        var position = input.MousePosition;
        var hit = RaycastCollected(Targets(), position);
        var hitObject = hit?.SceneObject;

        UpdateHover(hitObject, position);
        ProcessPress(input, hitObject, position);
        ProcessScroll(input, hitObject, position);
        ProcessFocus(input);
        ProcessCancel(input);

        IsPointerOverUI = hit is not null || (_pressActive && _pressOnUI);
        input.IsPointerOverUI = IsPointerOverUI;
    }

    private void UpdateHover(SceneObject? hitObject, Vector2 position)
    {
        var target = FindHandler<IPointerEnterHandler>(hitObject);
        if (_hovered is not null && !IsLive(_hovered)) _hovered = null;
        if (target == _hovered) return;
        _pointer.Position = position;
        if (_hovered is not null) Execute<IPointerExitHandler>(_hovered, _pointer, static (h, e) => h.OnPointerExit(e));
        _hovered = target;
        if (target is not null) Execute<IPointerEnterHandler>(target, _pointer, static (h, e) => h.OnPointerEnter(e));
    }

    private void ProcessPress(InputSystem input, SceneObject? hitObject, Vector2 position)
    {
        var e = _pointer;
        e.Button = 0;
        if (input.RawMouseButtonDown(0))
        {
            if (hitObject is not null) input.ClaimMouseButton(0);
            _pressActive = true;
            _pressOnUI = hitObject is not null;
            e.Position = e.PressPosition = position;
            e.Delta = Vector2.Zero;
            e.PressedObject = hitObject;

            // A pointer press takes keyboard focus away unless it lands on the focused element. Under a
            // modal the focus stays with it: a press on another of its controls moves it there, a press
            // beside them leaves it, so Enter still answers the dialog.
            var pressedSelectable = FindHandler<Selectable>(hitObject);
            if (_focus is not null && pressedSelectable != _focus.SceneObject)
            {
                if (ActiveModal is null) SetFocus(null);
                else if (pressedSelectable?.GetComponent<Selectable>() is { } other) SetFocus(other);
            }

            var down = FindHandler<IPointerDownHandler>(hitObject);
            _clickObject = FindHandler<IPointerClickHandler>(hitObject);
            _pressObject = down ?? _clickObject;
            if (down is not null) Execute<IPointerDownHandler>(down, e, static (h, ev) => h.OnPointerDown(ev));

            _dragObject = FindHandler<IDragHandler>(hitObject);
            _dragging = false;
            _lastDragPosition = position;
            e.UseDragThreshold = true;
            if (_dragObject is not null)
                Execute<IInitializePotentialDragHandler>(_dragObject, e, static (h, ev) => h.OnInitializePotentialDrag(ev));
        }

        if (!_pressActive) return;

        if (input.RawMouseButton(0))
        {
            ProcessDrag(position);
            return;
        }

        // Released (or the press was lost): up to the pressed element, click if still over it.
        e.Position = position;
        e.Delta = Vector2.Zero;
        if (_pressObject is not null && IsLive(_pressObject))
            Execute<IPointerUpHandler>(_pressObject, e, static (h, ev) => h.OnPointerUp(ev));
        var clickUnder = FindHandler<IPointerClickHandler>(hitObject);
        if (clickUnder is not null && clickUnder == _clickObject)
            Execute<IPointerClickHandler>(clickUnder, e, static (h, ev) => h.OnPointerClick(ev));
        if (_dragging && _dragObject is not null && IsLive(_dragObject))
        {
            e.Delta = position - _lastDragPosition;
            Execute<IEndDragHandler>(_dragObject, e, static (h, ev) => h.OnEndDrag(ev));
        }
        _pressActive = _pressOnUI = _dragging = false;
        _pressObject = _clickObject = _dragObject = null;
        e.PressedObject = null;
    }

    private void ProcessDrag(Vector2 position)
    {
        if (_dragObject is null) return;
        if (!IsLive(_dragObject))
        {
            _dragObject = null;
            _dragging = false;
            return;
        }
        var e = _pointer;
        e.Position = position;
        if (!_dragging)
        {
            var travelled = Vector2.Distance(position, e.PressPosition);
            if (e.UseDragThreshold && travelled < DragThreshold) return;
            _dragging = true;
            e.Delta = position - e.PressPosition;
            Execute<IBeginDragHandler>(_dragObject, e, static (h, ev) => h.OnBeginDrag(ev));
        }
        if (position == _lastDragPosition) return;
        e.Delta = position - _lastDragPosition;
        _lastDragPosition = position;
        Execute<IDragHandler>(_dragObject, e, static (h, ev) => h.OnDrag(ev));
    }

    private void ProcessScroll(InputSystem input, SceneObject? hitObject, Vector2 position)
    {
        var scroll = input.RawScrollDelta;
        if (scroll == Vector2.Zero || FindHandler<IScrollHandler>(hitObject) is not { } target) return;
        _pointer.Position = position;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IScrollHandler h && components[i].IsActiveAndEnabled)
            {
                try { h.OnScroll(_pointer, scroll); }
                catch (Exception ex) when (!_runtime.RethrowExceptions) { _runtime.Log.Exception(ex, components[i]); }
            }
    }

    // ---- keyboard and gamepad focus -------------------------------------------------------------

    /// <summary>Gives keyboard/gamepad focus to an element (null clears it).</summary>
    public void SetFocus(Selectable? selectable)
    {
        if (selectable is not null && !selectable.IsInteractable) selectable = null;
        // Under a modal canvas nothing else may take the focus, or Enter would reach the game beneath.
        if (selectable is not null && ActiveModal is { } modal && !IsUnder(selectable.Transform, modal.Transform)) return;
        if (selectable == _focus) return;
        var old = _focus;
        _focus = selectable;
        if (old is { IsDestroyed: false }) old.SetFocused(false);
        selectable?.SetFocused(true);
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    private void ProcessFocus(InputSystem input)
    {
        if (_focus is not null && !_focus.IsInteractable) SetFocus(null);
        var modal = ActiveModal;
        if (_focus is not null && modal is not null && !IsUnder(_focus.Transform, modal.Transform)) SetFocus(null);
        var submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.A);
        // Enter on a dialog nothing in which has the focus yet goes to its first control.
        if (_focus is null && modal is not null && submit) FocusFirst();

        if (input.GetKeyDown(Key.Tab))
        {
            var back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            FocusNextInOrder(back ? -1 : 1);
        }

        var direction = PadDirection(input);
        if (direction == Vector2.Zero && _focus is not null) direction = ArrowDirection(input);
        if (direction != Vector2.Zero)
        {
            if (_focus is null) FocusFirst();
            else FocusToward(direction);
        }

        if (_focus is not null && submit)
            Execute<ISubmitHandler>(_focus.SceneObject, _pointer, static (h, _) => h.OnSubmit());
    }

    private void ProcessCancel(InputSystem input)
    {
        _cancelTaken = false;
        if (!input.GetKeyDown(Key.Escape) && !input.GetGamepadButtonDown(GamepadButton.Start)) return;
        if (ActiveModal is null) return;
        _cancelTaken = true;
        if (ActiveCancel() is not { } cancel) return;
        try { cancel(); }
        catch (Exception ex) when (!_runtime.RethrowExceptions) { _runtime.Log.Exception(ex, this); }
    }

    private static Vector2 PadDirection(InputSystem input) =>
        input.GetGamepadButtonDown(GamepadButton.DPadUp) ? Vector2.UnitY :
        input.GetGamepadButtonDown(GamepadButton.DPadDown) ? -Vector2.UnitY :
        input.GetGamepadButtonDown(GamepadButton.DPadLeft) ? -Vector2.UnitX :
        input.GetGamepadButtonDown(GamepadButton.DPadRight) ? Vector2.UnitX : Vector2.Zero;

    private static Vector2 ArrowDirection(InputSystem input) =>
        input.GetKeyDown(Key.Up) ? Vector2.UnitY :
        input.GetKeyDown(Key.Down) ? -Vector2.UnitY :
        input.GetKeyDown(Key.Left) ? -Vector2.UnitX :
        input.GetKeyDown(Key.Right) ? Vector2.UnitX : Vector2.Zero;

    private void CollectSelectables()
    {
        _selectables.Clear();
        if (ActiveModal is { } modal) Collect(modal.SceneObject, _selectables);
        else
        {
            SortCanvases();
            for (var i = 0; i < _sorted.Count; i++) Collect(_sorted[i].SceneObject, _selectables);
        }
        _selectables.RemoveAll(static s => !s.IsInteractable);
    }

    private void FocusFirst()
    {
        if (FirstSelected is { IsInteractable: true } first && (ActiveModal is not { } modal || IsUnder(first.Transform, modal.Transform)))
        {
            SetFocus(first);
            return;
        }
        CollectSelectables();
        if (_selectables.Count > 0) SetFocus(_selectables[0]);
    }

    private void FocusNextInOrder(int step)
    {
        CollectSelectables();
        if (_selectables.Count == 0) return;
        var at = _focus is null ? -1 : _selectables.IndexOf(_focus);
        if (at < 0)
        {
            FocusFirst();
            return;
        }
        SetFocus(_selectables[((at + step) % _selectables.Count + _selectables.Count) % _selectables.Count]);
    }

    private void FocusToward(Vector2 direction)
    {
        if (_focus is null) return;
        CollectSelectables();
        var from = _focus.Transform.SceneObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
        Selectable? best = null;
        var bestScore = 0f;
        foreach (var s in _selectables)
        {
            if (s == _focus || s.GetComponent<RectTransform>() is not { } rt) continue;
            var d = rt.ScreenRect.Center - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 0f) continue;
            // Prefer near elements straight ahead: the projection over the squared distance.
            var score = along / d.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) SetFocus(best);
    }

    // ---- clicks from code (tests, scripted input) ---------------------------------------------------

    /// <summary>
    /// Clicks at a screen point at once, through the same hit-testing as the pointer: down, up and
    /// click to the element under it. Answers the object that received the click, or null.
    /// </summary>
    public SceneObject? ClickAt(Vector2 screenPoint)
    {
        var hit = Raycast(screenPoint)?.SceneObject;
        var e = _immediate;
        e.Button = 0;
        e.Position = e.PressPosition = screenPoint;
        e.Delta = Vector2.Zero;
        e.PressedObject = hit;
        var down = FindHandler<IPointerDownHandler>(hit);
        var click = FindHandler<IPointerClickHandler>(hit);
        if (down is not null) Execute<IPointerDownHandler>(down, e, static (h, ev) => h.OnPointerDown(ev));
        var up = down ?? click;
        if (up is not null && IsLive(up)) Execute<IPointerUpHandler>(up, e, static (h, ev) => h.OnPointerUp(ev));
        if (click is not null && IsLive(click)) Execute<IPointerClickHandler>(click, e, static (h, ev) => h.OnPointerClick(ev));
        e.PressedObject = null;
        return click;
    }

    /// <summary>
    /// Clicks the centre of the active UI element with this name, as the player would: if something
    /// else covers it, that gets the click. Answers whether the element (or the clickable element it
    /// belongs to) received it.
    /// </summary>
    public bool Click(string elementName)
    {
        if (FindElement(elementName) is not { } rect) return false;
        var receiver = ClickAt(rect.ScreenRect.Center);
        return receiver is not null && (receiver == rect.SceneObject || rect.Transform.IsChildOf(receiver.Transform));
    }

    /// <summary>The active UI element with this name on an enabled canvas, or null.</summary>
    public RectTransform? FindElement(string elementName)
    {
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
            if (FindElement(_sorted[i].SceneObject, elementName) is { } found) return found;
        return null;
    }

    private static RectTransform? FindElement(SceneObject obj, string name)
    {
        if (obj.Name == name && obj.GetComponent<RectTransform>() is { } rt) return rt;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            if (child.ActiveSelf && !child.IsDestroyed && FindElement(child, name) is { } found) return found;
        }
        return null;
    }

    // ---- dispatch ---------------------------------------------------------------------------

    private static bool IsLive(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    /// <summary>The nearest object from <paramref name="start"/> up its parents with an enabled <typeparamref name="T"/>.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    private void Execute<T>(SceneObject target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled) continue;
            try { call(handler, e); }
            catch (Exception ex) when (!_runtime.RethrowExceptions) { _runtime.Log.Exception(ex, components[i]); }
        }
    }
}
