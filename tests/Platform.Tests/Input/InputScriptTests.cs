/*
 * Checks the text format of input scripts and their playback through the input system and the UI.
 * Parsing must refuse bad lines with a FormatException that says what is wrong. The playback tests
 * install a player on a fresh runtime, step it in fixed frames and read the input state after each
 * one, so script times translate directly into frame numbers. Where the UI is involved, the canvas
 * and its controls exist before the first frame, so that names and window pixels have something to
 * hit.
 */
using System.Numerics;
using Platform.Input;
using Platform.Input.Scripting;
using Platform.UI;

namespace Platform.Tests.Input;

public sealed class InputScriptTests
{
    /// <summary>
    /// Ten frames a second make script times easy to follow: 0.5 s is frame 5, which is index 4 in
    /// a list filled once per frame.
    /// </summary>
    private const float Frame = 0.1f;

    [Theory]
    [InlineData("1.0 fly away", "line 1: unknown command 'fly'")]
    [InlineData("abc press Jump", "line 1: 'abc' is not a time")]
    [InlineData("-1 press Jump", "is not a time")]
    [InlineData("NaN press Jump", "is not a time")]
    [InlineData("1.0 axis Vertical", "axis needs a name and a value")]
    [InlineData("1.0 axis Vertical 2", "outside -1..1")]
    [InlineData("1.0 press", "press needs a name")]
    [InlineData("1.0 keydown Hyperspace", "not a key name")]
    [InlineData("1.0 keydown 5", "not a key name")]
    [InlineData("1.0 pointer 10", "pointer needs X Y")]
    [InlineData("# start\n\n2.0 press Jump\n1.0 release Jump", "line 4: time 1 is earlier")]
    public void Malformed_lines_are_refused_with_their_line_number(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_a_format_error_not_a_crash()
    {
        // A failed read surfaces as the same exception type as a bad line, so a caller needs only
        // one handler.
        var e = Assert.Throws<FormatException>(() => InputScript.Load("/nonexistent/script.txt"));
        Assert.Contains("cannot be read", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Events_play_in_the_first_frame_that_reaches_their_time()
    {
        var runtime = new Runtime { RethrowExceptions = true };
        var input = runtime.Input();
        var player = InputScriptPlayer.Install(runtime, InputScript.Parse("""
            0.50 axis Vertical 1
            1.20 press Jump
            1.50 release Jump
            1.50 tap Submit
            1.60 tap Submit
            2.00 keydown W
            2.20 keyup W
            2.30 quit
            """));

        var vertical = new List<float>();
        var jumpDown = new List<int>();
        var submitDown = new List<int>();
        // The script's own quit ends the loop; the limit of 100 frames keeps the test from hanging
        // if it never arrives.
        for (var frame = 1; !runtime.Application.QuitRequested && frame < 100; frame++)
        {
            runtime.Frame(Frame);
            vertical.Add(input.GetAxisRaw("Vertical"));
            if (input.GetButtonDown("Jump")) jumpDown.Add(frame);
            if (input.GetButtonDown("Submit")) submitDown.Add(frame);
            // W goes down at 2.00 s and up at 2.20 s, so frame 21 lies between the two.
            if (frame == 21) Assert.True(input.GetKey(Key.W));
        }

        Assert.Equal(0f, vertical[3]);  // 0.4 s
        Assert.Equal(1f, vertical[4]);  // 0.5 s
        Assert.Equal([12], jumpDown);
        Assert.Equal([15, 17], submitDown); // the second tap waits a frame so the first is seen to end
        // Quit at 2.30 s is seen in frame 23, and the loop stops right after it.
        Assert.Equal(23, vertical.Count);
        Assert.True(player.IsFinished);
    }

    [Fact]
    public void Clicks_by_name_and_by_window_pixel_go_through_hit_testing()
    {
        var log = new Platform.Diagnostics.LogCapture();
        var runtime = new Runtime { RethrowExceptions = true };
        runtime.Log.AddSink(log);
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var play = UIFactory.CreateButton(canvas.Transform, "PlayButton", "Play");
        play.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(200, 60)); // top-left corner
        var clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        // The button covers x 20 to 220 and y 20 to 80, measured from the top left. The click by
        // name and the one at 100, 50 hit it, while 100, 500 misses, which makes two clicks.
        InputScriptPlayer.Install(runtime, InputScript.Parse("""
            0.1 click PlayButton
            0.2 click 100 50
            0.3 click 100 500
            0.4 click NoSuchButton
            """));

        HeadlessDriver.Run(runtime, 8, Frame);
        Assert.Equal(2, clicks);
        // An unknown name is logged and playback goes on; an exception would have ended the test,
        // since the runtime rethrows.
        Assert.Contains(log.Entries, e => e.Message.Contains("no UI element named 'NoSuchButton'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scroll_lasts_one_frame_and_is_kept_from_the_scene_over_the_UI()
    {
        var runtime = new Runtime { RethrowExceptions = true };
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var play = UIFactory.CreateButton(canvas.Transform, "PlayButton", "Play");
        play.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(20, -20), new Vector2(200, 60)); // top-left corner
        InputScriptPlayer.Install(runtime, InputScript.Parse("""
            0.1 pointer 600 400
            0.2 scroll 2
            0.4 pointer 100 50
            0.5 scroll -1
            """));
        var input = runtime.Input();
        var seen = new List<(float Scroll, bool OverUI)>();
        for (var i = 0; i < 5; i++)
        {
            runtime.Frame(Frame);
            seen.Add((input.MouseScrollDelta.Y, input.IsPointerOverUI));
        }

        // Frame 2 sees the scroll of 2 and frame 3 is back to zero. In frame 4 the pointer moves
        // onto the button, so the scroll of -1 in frame 5 reads as zero for the scene.
        Assert.Equal([(0f, false), (2f, false), (0f, false), (0f, true), (0f, true)], seen);
    }

    [Fact]
    public void A_scripted_drag_moves_an_on_screen_joystick()
    {
        var runtime = new Runtime { RethrowExceptions = true };
        var canvas = UIFactory.CreateCanvas(runtime.Scenes.ActiveScene);
        var stick = UIFactory.CreateImage(canvas.Transform, "Stick", Platform.MathUtil.Color.Gray);
        // The stick's centre is 100 pixels above the bottom edge, while script pixels count from
        // the top, so in a window 720 high the centre is at 100, 620.
        stick.RectTransform.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 200), new Vector2(0.5f, 0.5f));
        stick.SceneObject.AddComponent<Platform.UI.OnScreen.OnScreenJoystick>();
        InputScriptPlayer.Install(runtime, InputScript.Parse("""
            0.1 mousedown 100 620
            0.2 pointer 150 620
            0.3 mouseup
            """));
        var input = runtime.Input();
        HeadlessDriver.Run(runtime, 2, Frame);
        // The pointer is 50 pixels right of the centre, half of the stick's 100-pixel half-width,
        // hence 0.5.
        Assert.Equal(0.5f, input.GetAxisRaw("Horizontal"), 4);
        HeadlessDriver.Run(runtime, 1, Frame);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
    }
}
