/*
 * Drives the UI event system with fake devices and checks who gets a click, a drag, a cancel press
 * or the focus, and what is withheld from the scene's own input. Fixture holds a runtime, one
 * canvas and one centred button whose clicks it counts. Device changes made through it only take
 * effect when a frame runs, while Click and Raycast are called directly and answer for the UI as
 * it stands. Most expectations therefore depend on where frames are run between the changes.
 */
using System.Numerics;
using Platform.Input;
using Platform.MathUtil;
using Platform.Objects;
using Platform.Tests.Input;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class EventSystemTests
{
    private const float Frame = 1f / 60f;

    private sealed class Fixture
    {
        public readonly Runtime Runtime;
        public readonly InputSystem Input;
        public readonly FakeInputDevices Devices;
        public readonly EventSystem Events;
        public readonly Canvas Canvas;
        public readonly Button Play;
        public int Clicks;

        public Fixture()
        {
            (Runtime, Input, Devices) = FakeInputDevices.Install();
            Events = Runtime.EventSystem();
            Canvas = UIFactory.CreateCanvas(Runtime.Scenes.ActiveScene);
            Play = UIFactory.CreateButton(Canvas.Transform, "PlayButton", "Play");
            Play.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60)); // 540..740 × 330..390
            Play.OnClick.AddListener(() => Clicks++);
        }

        public void Frames(int n = 1) => HeadlessDriver.Run(Runtime, n, Frame);

        /// <summary>
        /// Only moves the fake device; the event system learns of it in the next frame.
        /// </summary>
        public void PointerTo(float x, float y) => Devices.Position = new Vector2(x, y);

        /// <summary>
        /// Changes the button and runs one frame, so on return that frame's down or up edge can
        /// still be read. A further frame would turn a press into a plain hold.
        /// </summary>
        public void Press(bool down)
        {
            Devices.MouseButtons[0] = down;
            Frames();
        }
    }

    [Fact]
    public void Clicking_a_button_by_name_fires_its_listener_and_a_hidden_or_covered_one_does_not()
    {
        var f = new Fixture();
        // No frame has run since the button was made, so Click has to work from the UI tree as it
        // is now.
        Assert.True(f.Events.Click("PlayButton"));
        Assert.True(f.Events.Click("Text")); // the caption belongs to the button
        Assert.Equal(2, f.Clicks);

        // Added after the button, the panel is drawn over it and takes the hit, though it is half
        // transparent.
        var cover = UIFactory.CreatePanel(f.Canvas.Transform, "Overlay", new Color(0, 0, 0, 0.5f));
        Assert.False(f.Events.Click("PlayButton"));
        cover.SceneObject.SetActive(false);

        f.Play.Interactable = false;
        // The answer is left unchecked here; that the listener stayed silent shows in the count of
        // 2 at the end.
        f.Events.Click("PlayButton");
        f.Play.Interactable = true;

        f.Play.SceneObject.SetActive(false);
        Assert.False(f.Events.Click("PlayButton"));
        f.Play.SceneObject.SetActive(true);

        f.Canvas.Enabled = false;
        Assert.False(f.Events.Click("PlayButton"));
        Assert.Equal(2, f.Clicks);
    }

    [Fact]
    public void The_pointer_sees_each_change_of_the_ui_made_between_frames()
    {
        // The draw order is kept from frame to frame: every kind of change must still reach the hit test.
        var f = new Fixture();
        f.PointerTo(600, 350);
        f.Frames();
        // Casts afresh at the same point inside the button on each call, so a changed answer comes
        // from the UI and not from the pointer.
        Graphic? Hit() => f.Events.Raycast(new Vector2(600, 350));
        Assert.Equal("PlayButton", Hit()?.Name);

        var cover = UIFactory.CreatePanel(f.Canvas.Transform, "Overlay", new Color(0, 0, 0, 0.5f));
        f.Frames();
        Assert.Equal("Overlay", Hit()?.Name);

        cover.Transform.SetSiblingIndex(0); // now drawn under the button
        f.Frames();
        Assert.Equal("PlayButton", Hit()?.Name);

        var top = UIFactory.CreateCanvas(f.Runtime.Scenes.ActiveScene, "Top", sortOrder: -1);
        var blocker = UIFactory.CreatePanel(top.Transform, "Blocker", new Color(0, 0, 0, 1f));
        f.Frames();
        Assert.Equal("PlayButton", Hit()?.Name); // the other canvas sorts below
        top.SortOrder = 1;
        f.Frames();
        Assert.Equal("Blocker", Hit()?.Name);
        blocker.Enabled = false;
        // No frame has run since the blocker was disabled, so the hit test must look at the
        // current state of a graphic and not only at the draw order it kept.
        Assert.Equal("PlayButton", Hit()?.Name);
        blocker.Enabled = true;
        f.Runtime.Destroy(top.SceneObject);
        f.Frames();
        Assert.Equal("PlayButton", Hit()?.Name);

        var hidden = f.Runtime.CreateObject("Hidden", f.Canvas.Transform);
        hidden.SetActive(false);
        // Under an inactive parent the button is hidden as well, which leaves the overlay, still
        // first among the siblings, as the only thing hit.
        f.Play.Transform.SetParent(hidden.Transform);
        f.Frames();
        Assert.Equal("Overlay", Hit()?.Name);
        // The modal is the very canvas that holds the button, so opening it must not block the
        // button.
        f.Events.OpenModal(f.Canvas);
        hidden.SetActive(true);
        // Hidden was added to the canvas after the overlay, so the button inside it is now drawn
        // on top; again no frame has run since the change.
        Assert.Equal("PlayButton", Hit()?.Name);
        Assert.True(f.Events.IsPointerOverUI);
    }

    [Fact]
    public void Escape_answers_only_the_modal_on_top_and_no_listener_outside_it_hears_the_press()
    {
        var f = new Fixture();
        var calls = new List<string>();
        // Opens a canvas as a modal whose cancel action only notes its name. It does not close
        // itself, so the test closes each one by hand.
        Canvas Modal(string name, int sortOrder)
        {
            var canvas = UIFactory.CreateCanvas(f.Runtime.Scenes.ActiveScene, name, sortOrder);
            f.Events.OpenModal(canvas, () => calls.Add(name));
            return canvas;
        }
        var ad = Modal("Ad", 1000);
        var dialog = Modal("Dialog", 100); // opened later, yet under the ad
        f.Frames();

        // Holds the key for one frame and releases it for another, so the next call is a new
        // press. The play button lies outside both modals, so the press must be taken from it
        // while either is open.
        void Escape()
        {
            f.Devices.Keys.Add(Key.Escape);
            f.Frames();
            Assert.True(f.Events.IsCancelTakenFrom(f.Play.Transform));
            f.Devices.Keys.Remove(Key.Escape);
            f.Frames();
        }
        Escape();
        f.Events.CloseModal(ad);
        // With the ad closed the dialog is on top, so cancel is no longer withheld from what is
        // inside it.
        Assert.False(f.Events.IsCancelTakenFrom(dialog.Transform));
        Escape();
        Assert.Equal(["Ad", "Dialog"], calls);

        f.Events.CloseModal(dialog);
        f.Devices.Keys.Add(Key.Escape);
        f.Frames();
        // With no modal left, the same press is free for listeners anywhere.
        Assert.False(f.Events.IsCancelTakenFrom(f.Play.Transform));
    }

    [Fact]
    public void A_real_press_and_release_over_the_button_clicks_once_and_is_kept_from_the_scene()
    {
        var f = new Fixture();
        f.PointerTo(600, 350);
        f.Frames();
        Assert.True(f.Events.IsPointerOverUI);
        Assert.Equal(SelectionState.Highlighted, f.Play.State);

        f.Press(true);
        Assert.Equal(SelectionState.Pressed, f.Play.State);
        // The UI took this press, so the scene's input must not report it, even in the frame in
        // which it happened.
        Assert.False(f.Input.GetMouseButtonDown(0));
        Assert.Equal(0, f.Clicks);

        f.PointerTo(900, 100); // dragged off while held: still the UI's press
        f.Frames();
        Assert.True(f.Input.IsPointerOverUI);
        Assert.False(f.Input.GetMouseButton(0));

        f.PointerTo(610, 360);
        f.Frames();
        // The release comes over the button that was pressed. Leaving it in between did not cancel
        // the click, since what counts is where the press began and where it ends.
        f.Press(false);
        Assert.Equal(1, f.Clicks);
        Assert.False(f.Input.GetMouseButtonUp(0));

        f.PointerTo(100, 100); // empty screen: the scene gets the press
        f.Frames();
        Assert.Equal(SelectionState.Normal, f.Play.State);
        Assert.False(f.Input.IsPointerOverUI);
        f.Press(true);
        // The press began on empty screen, so the scene reads it as its own and the button's count
        // stays at 1.
        Assert.True(f.Input.GetMouseButtonDown(0));
        f.Press(false);
        Assert.Equal(1, f.Clicks);
    }

    [Fact]
    public void Releasing_away_from_the_button_does_not_click()
    {
        var f = new Fixture();
        f.PointerTo(600, 350);
        // The move and the press reach the event system in the same frame, so the button is
        // pressed without a hovering frame before it.
        f.Press(true);
        f.PointerTo(100, 100);
        f.Frames();
        f.Press(false);
        Assert.Equal(0, f.Clicks);
        Assert.Equal(SelectionState.Normal, f.Play.State);
    }

    /// <summary>
    /// Notes the calls in order as text, with the movement for begin and drag and the position for
    /// the end. The test uses whole numbers, so the text has no decimal separator that could vary
    /// with the culture.
    /// </summary>
    private sealed class DragRecorder : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
    {
        public readonly List<string> Events = [];
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.Delta.X},{e.Delta.Y}");
        public void OnDrag(PointerEventData e) => Events.Add($"drag {e.Delta.X},{e.Delta.Y}");
        public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.Position.X},{e.Position.Y}");
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }

    [Fact]
    public void Drags_report_the_movement_since_the_previous_drag_event()
    {
        var f = new Fixture();
        var pad = UIFactory.CreateImage(f.Canvas.Transform, "Pad", Color.Gray);
        // Covers 300 by 300 units from the corner, so the pointer positions below, all between 100
        // and 120, stay on the pad.
        pad.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(300, 300));
        var rec = pad.SceneObject.AddComponent<DragRecorder>();

        f.PointerTo(100, 100);
        f.Press(true);
        f.PointerTo(102, 101); // under the threshold: no drag yet
        f.Frames();
        f.PointerTo(110, 100);
        f.Frames();
        f.Frames();            // no movement, no event
        f.PointerTo(115, 120);
        f.Frames();
        f.Press(false);

        // The first delta is 110,100 less the press point 100,100, which gives 10,0; counted from
        // the unreported stop at 102,101 it would be 8,-1. Begin and the first drag come in the
        // same frame with the same delta, and the release reports up before end.
        Assert.Equal(["down", "begin 10,0", "drag 10,0", "drag 5,20", "up", "end 115,120"], rec.Events);
    }

    [Fact]
    public void Toggle_flips_on_click_and_tells_its_listeners()
    {
        var f = new Fixture();
        var toggle = UIFactory.CreateToggle(f.Canvas.Transform, "Sound", "Sound", isOn: true);
        toggle.GetComponent<RectTransform>()!.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(240, 40));
        var seen = new List<bool>();
        // The listener is the list's own Add, so seen holds the new value of each notified change,
        // in order.
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.True(toggle.Checkmark!.Enabled);

        Assert.True(f.Events.Click("Sound"));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark.Enabled);
        Assert.True(f.Events.Click("Label")); // the caption is part of the toggle
        // Changes the value back without a third entry in the list, which still ends with the
        // click on the caption.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], seen);
    }

    [Fact]
    public void Tab_focuses_buttons_in_order_and_enter_activates_the_focused_one()
    {
        var f = new Fixture();
        var quit = UIFactory.CreateButton(f.Canvas.Transform, "QuitButton", "Quit");
        // Placed 100 units below the play button, so that the down arrow leads from one to the
        // other.
        quit.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(200, 60));
        var quits = 0;
        quit.OnClick.AddListener(() => quits++);

        // Arrows drive the car until the player asks for focus.
        f.Devices.Keys.Add(Key.Down);
        f.Frames();
        f.Devices.Keys.Clear();
        f.Frames();
        Assert.Null(f.Events.Focused);

        // The first Tab only gives focus to the first button; it activates nothing.
        Tap(f, Key.Tab);
        Assert.Same(f.Play, f.Events.Focused);
        Assert.Equal(SelectionState.Selected, f.Play.State);
        Tap(f, Key.Down);
        Assert.Same(quit, f.Events.Focused);
        Tap(f, Key.Enter);
        Assert.Equal(1, quits);
        Tap(f, Key.Tab); // wraps
        Assert.Same(f.Play, f.Events.Focused);

        f.PointerTo(10, 10); // a press elsewhere drops focus
        f.Press(true);
        f.Press(false);
        Assert.Null(f.Events.Focused);
        Tap(f, Key.Enter);
        // With nothing focused, Enter has no button to activate. The play button had focus until
        // the press elsewhere, so a focus that lingered would show as a click here.
        Assert.Equal(0, f.Clicks);
    }

    [Fact]
    public void Gamepad_dpad_starts_focus_at_the_first_selected_and_a_button_activates()
    {
        var f = new Fixture();
        var other = UIFactory.CreateButton(f.Canvas.Transform, "Other", "Other");
        other.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(300, 0), new Vector2(200, 60));
        // Differs from the button made first, so the next assertion shows that this setting
        // decides where focus starts.
        f.Events.FirstSelected = other;
        f.Devices.Buttons.Add(GamepadButton.DPadLeft);
        f.Frames();
        // The first press only places the focus. Had it also moved left, the play button would be
        // focused, as it lies 300 units that way.
        Assert.Same(other, f.Events.Focused);
        f.Devices.Buttons.Clear();
        // A frame with the pad released makes the next DPadLeft a new press and not a continued
        // hold.
        f.Frames();
        f.Devices.Buttons.Add(GamepadButton.DPadLeft);
        f.Frames();
        Assert.Same(f.Play, f.Events.Focused);
        f.Devices.Buttons.Clear();
        f.Devices.Buttons.Add(GamepadButton.A);
        f.Frames();
        Assert.Equal(1, f.Clicks);

        f.Play.SceneObject.SetActive(false); // a hidden panel's button loses focus
        // Checked without running a frame, so focus must be seen as lost as soon as its button is
        // hidden.
        Assert.Null(f.Events.Focused);
    }

    /// <summary>
    /// Holds the key for one frame and leaves it up for the next, so that two taps of the same key
    /// in a row count as two presses.
    /// </summary>
    private static void Tap(Fixture f, Key key)
    {
        var shift = f.Devices.Keys.Contains(Key.LeftShift);
        f.Devices.Keys.Add(key);
        f.Frames();
        f.Devices.Keys.Remove(key);
        if (!shift) f.Devices.Keys.Remove(Key.LeftShift);
        f.Frames();
    }
}
