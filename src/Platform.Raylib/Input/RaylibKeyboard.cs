using Platform.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib.Input;

/// <summary>The window's keyboard; a key tapped between two frames reads held for one frame (<see cref="RaylibInputLatch"/>).</summary>
public sealed class RaylibKeyboard : IKeyboardDevice
{
    public bool IsKeyDown(Key key)
    {
        var k = RaylibKeyMap.ToRaylib(key);
        return k != KeyboardKey.Null && (RL.IsKeyDown(k) || RaylibInputLatch.Latch.WasPressed(key));
    }
}
