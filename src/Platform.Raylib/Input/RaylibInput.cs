using Platform.Input;
using Platform.UI;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>
/// Connects the window's keyboard, mouse and first gamepad to the runtime's input layer, and keeps
/// the UI's screen size in step with the window. Call once the window is open, before installing an
/// input script (which sits in front of these devices).
/// </summary>
public sealed class RaylibInput : IInputFeeder
{
    private readonly Screen _screen;

    private RaylibInput(Screen screen) => _screen = screen;

    public static void Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var input = runtime.Input();
        input.Keyboard = new LatchedKeyboard(new RaylibKeyboard(), RaylibInputLatch.Latch);
        input.Mouse = new LatchedMouse(new RaylibMouse(), RaylibInputLatch.Latch);
        input.Gamepad = new RaylibGamepad();
        RaylibInputLatch.Start();
        var feeder = new RaylibInput(runtime.Screen());
        feeder._screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        input.AddFeeder(feeder, InputStage.BeforeSample);
    }

    // The pointer and the UI's layout both follow the window's current size; what the devices did
    // since the last frame becomes this frame's.
    public void Feed(InputSystem input)
    {
        _screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        RaylibInputLatch.Latch.BeginFrame();
    }
}
